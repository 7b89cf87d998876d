using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using AckAck.Gameplay;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The gun's skins from the skins data file: each becomes five lit materials, and a skins container holds one
/// child per skin with its <see cref="GunSkin"/> and <see cref="GunSkinMaterial"/>, as the gun state expects.
/// A missing or broken file, a skin without a name or a colour that is not one is logged; what is readable
/// is kept, and without any skin the olive finish stands in, so the gun is never left unpainted.
/// </summary>
public static class Gun61KSkins
{
    public const string Resource = "Data/Guns/Skins.xml";

    static readonly Dictionary<Gun61KSkinData, Material[]> materials = new();

    /// <summary>The skins of the data file, in shop order, and the name of the default one.</summary>
    public static (IReadOnlyList<Gun61KSkinData> skins, string defaultSkin) Load() => Parse(Resources.LoadText(Resource), Resource);

    public static (IReadOnlyList<Gun61KSkinData> skins, string defaultSkin) Parse(string? text, string source)
    {
        var skins = new List<Gun61KSkinData>();
        XElement? root = null;
        if (text is null)
        {
            Log.Error("Gun skins " + source + " are missing; the olive finish is used");
        }
        else
        {
            try
            {
                var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
                using var reader = XmlReader.Create(new StringReader(text), settings);
                root = XDocument.Load(reader).Root;
            }
            catch (XmlException e)
            {
                Log.Error("Gun skins " + source + " cannot be read (" + e.Message + "); the olive finish is used");
            }
        }
        foreach (var e in root?.Elements("skin") ?? [])
        {
            if (Read(e, source) is { } skin)
            {
                if (skins.Exists(s => s.Name == skin.Name))
                    Log.Warning("Gun skins " + source + ": a second skin '" + skin.Name + "' is left out");
                else
                    skins.Add(skin);
            }
        }
        if (skins.Count == 0)
            skins.Add(Gun61KSkinData.Summer);
        string? named = (string?)root?.Attribute("default");
        string defaultSkin = skins.Exists(s => s.Name == named) ? named! : skins[0].Name;
        if (named is not null && named != defaultSkin)
            Log.Warning("Gun skins " + source + ": the default skin '" + named + "' is not listed; '" + defaultSkin + "' is the default");
        return (skins, defaultSkin);
    }

    static Gun61KSkinData? Read(XElement e, string source)
    {
        string? name = ((string?)e.Attribute("name"))?.Trim();
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Gun skins " + source + ": a skin without a name is left out");
            return null;
        }
        long money = Amount(e, "money", name, source);
        long gold = Amount(e, "gold", name, source);
        int parts = (int)Math.Min(int.MaxValue, Amount(e, "partCount", name, source));
        var o = Gun61KSkinData.Summer;
        return new Gun61KSkinData(name, Price.GoldOrMoney(gold, money), parts,
            Colour(e, "base", o.Base, name, source), Colour(e, "carriage", o.Carriage, name, source), Colour(e, "gunBase", o.GunBase, name, source),
            Colour(e, "gun", o.Gun, name, source), Colour(e, "sight", o.Sight, name, source));
    }

    static long Amount(XElement e, string attribute, string skin, string source)
    {
        string? s = (string?)e.Attribute(attribute);
        if (s is null)
            return 0;
        if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) && v >= 0)
            return v;
        Log.Warning("Gun skins " + source + ": skin '" + skin + "' has " + attribute + "=\"" + s + "\", which is not an amount; 0 is used");
        return 0;
    }

    static Color Colour(XElement e, string part, Color fallback, string skin, string source)
    {
        string? s = (string?)e.Element(part)?.Attribute("color");
        if (s is null)
            return fallback;
        if (Color.TryParseHex(s, out var c))
            return c;
        Log.Warning("Gun skins " + source + ": skin '" + skin + "' paints its " + part + " \"" + s + "\", which is not a colour; olive is used");
        return fallback;
    }

    /// <summary>The skin's materials for base, carriage, gun base, gun and sight; shared by every gun in that skin.</summary>
    public static Material[] Materials(Gun61KSkinData skin)
    {
        if (!materials.TryGetValue(skin, out var set))
        {
            set =
            [
                new Material(skin.Base, skin.Name + " base"),
                new Material(skin.Carriage, skin.Name + " carriage"),
                new Material(skin.GunBase, skin.Name + " gun base"),
                new Material(skin.Gun, skin.Name + " gun"),
                new Material(skin.Sight, skin.Name + " sight"),
            ];
            materials[skin] = set;
        }
        return set;
    }

    /// <summary>Fills a <see cref="GunSkinMaterial"/> with the skin's five materials.</summary>
    public static GunSkinMaterial AddMaterial(GameObject host, Gun61KSkinData skin)
    {
        var m = Materials(skin);
        var material = host.AddComponent<GunSkinMaterial>();
        material.@base = m[0];
        material.carriage = m[1];
        material.gunBase = m[2];
        material.gun = m[3];
        material.sight = m[4];
        return material;
    }

    /// <summary>
    /// The skins container: one child per skin, named like it, with its price and materials. Only the default
    /// skin's child is active (owned) until a saved state says otherwise.
    /// </summary>
    public static GameObject CreateContainer(Transform? parent, IReadOnlyList<Gun61KSkinData> skins, string defaultSkin)
    {
        var container = parent is null ? GameObject.CreateTemplate("Skins") : new GameObject("Skins", parent);
        foreach (var data in skins)
        {
            var child = new GameObject(data.Name, container.transform);
            var skin = child.AddComponent<GunSkin>();
            skin.price = data.Price;
            skin.partCount = data.PartCount;
            skin.material = AddMaterial(child, data);
            child.SetActive(data.Name == defaultSkin);
        }
        return container;
    }
}
