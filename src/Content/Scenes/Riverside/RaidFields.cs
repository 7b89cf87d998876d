using System.Reflection;
using System.Xml.Linq;
using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// Sets a component's numbers and switches from the attributes of a raid data element, by a table of attribute
/// and field names; each value is read as the field's type, so a bad one is logged and the field keeps its value.
/// </summary>
internal static class RaidFields
{
    public static void Apply(object target, XElement? e, params (string attribute, string field)[] table)
    {
        foreach (var (attribute, field) in table)
        {
            var f = target.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new ArgumentException(target.GetType().Name + " has no field " + field, nameof(table));
            object value = f.GetValue(target) switch
            {
                float v => RaidData.Float(e, attribute, v),
                double v => RaidData.Double(e, attribute, v),
                int v => RaidData.Int(e, attribute, v),
                bool v => RaidData.Bool(e, attribute, v),
                _ => throw new ArgumentException(field + " is not a number or a switch", nameof(table)),
            };
            f.SetValue(target, value);
        }
    }
}
