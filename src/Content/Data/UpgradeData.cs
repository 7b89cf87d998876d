using System.Globalization;
using System.Xml.Linq;

namespace AckAck.Content;

/// <summary>
/// Reads the upgrade tables (levels, prices, values) from Data/Upgrades into the upgrade components, before
/// they are created. A missing or broken file, an unknown upgrade or a value that is not a number is logged;
/// a broken value leaves its row's column without a key point and never stops the game.
/// </summary>
public static class UpgradeData
{
    public const string GunFile = "Data/Upgrades/Gun.xml";
    public const string BaseFile = "Data/Upgrades/Base.xml";

    /// <summary>
    /// Adds the base upgrade to the base's root object (a template or an object not yet active: the
    /// upgrade reads its tables when it is created) and configures it from <see cref="BaseFile"/>.
    /// </summary>
    public static BaseUpgrade AddBaseUpgrade(GameObject baseObject)
    {
        var data = Load(BaseFile);
        return Add<BaseUpgrade>(baseObject, data, BaseFile);
    }

    /// <summary>
    /// Adds the four gun upgrades to the gun state object (a template or an object not yet active), linked to
    /// its gun state and configured from <see cref="GunFile"/>.
    /// </summary>
    public static void AddGunUpgrades(GameObject gunStateObject)
    {
        var state = gunStateObject.GetComponent<GunStateController>();
        if (state is null)
            Log.Error("The gun upgrades on " + gunStateObject.name + " have no gun state to write into");
        var data = Load(GunFile);
        Add<BulletDamageUpgrade>(gunStateObject, data, GunFile).gunState = state;
        Add<GunArmourUpgrade>(gunStateObject, data, GunFile).gunState = state;
        Add<GunFirerateUpgrade>(gunStateObject, data, GunFile).gunState = state;
        Add<GunReloadUpgrade>(gunStateObject, data, GunFile).gunState = state;
    }

    static T Add<T>(GameObject go, XElement? data, string file) where T : UpgradeBaseController, new()
    {
        if (go.activeInHierarchy)
            Log.Warning("Upgrade " + typeof(T).Name + " is added to the live object " + go.name + "; it is created before its tables are set");
        var upgrade = go.GetComponent<T>() ?? go.AddComponent<T>();
        Configure(upgrade, data, file);
        return upgrade;
    }

    /// <summary>Configures one upgrade, before it is created, from the file of its group.</summary>
    public static void Configure(UpgradeBaseController upgrade)
    {
        string file = upgrade.Group == "base" ? BaseFile : GunFile;
        Configure(upgrade, Load(file), file);
    }

    /// <summary>The root element of the resource, or null (logged) when it is missing or not well-formed XML.</summary>
    static XElement? Load(string resource) => Parse(Resources.LoadText(resource), resource);

    /// <summary>The root element of an upgrade file's text, or null (logged, naming <paramref name="source"/>).</summary>
    public static XElement? Parse(string? text, string source) =>
        DataXml.Parse(text, "Upgrade data", source, "the upgrades have no levels");

    /// <summary>Configures one upgrade from its element of a parsed file; nothing (logged) without one.</summary>
    public static void Configure(UpgradeBaseController upgrade, XElement? root, string source)
    {
        if (root is null)
            return;
        var e = root.Elements("upgrade").FirstOrDefault(u => (string?)u.Attribute("name") == upgrade.Name);
        if (e is null)
        {
            Log.Error("Upgrade data " + source + " has no <upgrade name=\"" + upgrade.Name + "\">; the upgrade has no levels");
            return;
        }
        var reader = new Reader(source);
        upgrade.maxUpgradeLevel = reader.Int(e, "levels", upgrade.maxUpgradeLevel);
        upgrade.upgradeRequirements = reader.Rows(e, "price", r => new UpgradeRequirementsData
        {
            rubles = reader.Long(r, "money", -1),
            gold = reader.Long(r, "gold", -1),
            rank = reader.Int(r, "rank", -1),
        });
        switch (upgrade)
        {
            case BaseUpgrade u:
                u.upgradeData = reader.Rows(e, "value", r => new BaseUpgrade.UpgradeData { lives = reader.Float(r, "lives"), gunCount = reader.Int(r, "gunCount", -1) });
                break;
            case BulletDamageUpgrade u:
                u.upgradeData = reader.Rows(e, "value", r => new BulletDamageUpgrade.UpgradeData { damage = reader.Float(r, "damage") });
                break;
            case GunArmourUpgrade u:
                u.upgradeData = reader.Rows(e, "value", r => new GunArmourUpgrade.UpgradeData { armourCount = reader.Int(r, "armourCount", -1) });
                break;
            case GunFirerateUpgrade u:
                u.upgradeData = reader.Rows(e, "value", r => new GunFirerateUpgrade.UpgradeData { firerateFactor = reader.Float(r, "firerateFactor") });
                break;
            case GunReloadUpgrade u:
                u.upgradeData = reader.Rows(e, "value", r => new GunReloadUpgrade.UpgradeData { reloadTimeFactor = reader.Float(r, "reloadTimeFactor") });
                break;
        }
    }

    /// <summary>Attribute parsing with messages naming the file; a column left out reads as "no key point" (−1).</summary>
    sealed class Reader(string source)
    {
        public T[] Rows<T>(XElement upgrade, string element, Func<XElement, T> make) where T : UpgradeDataRow
        {
            var rows = new List<T>();
            foreach (var r in upgrade.Elements(element))
            {
                int level = Int(r, "level", 0);
                if (level < 1)
                {
                    Log.Error(Where(r) + " needs a level from 1; the row is left out");
                    continue;
                }
                var row = make(r);
                row.levelId = level;
                row.algorithm = Algorithm(r);
                rows.Add(row);
            }
            return [.. rows];
        }

        public float Float(XElement e, string attribute) =>
            Parse(e, attribute, -1f, (string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v));

        public int Int(XElement e, string attribute, int fallback) =>
            Parse(e, attribute, fallback, (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

        public long Long(XElement e, string attribute, long fallback) =>
            Parse(e, attribute, fallback, (string s, out long v) => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

        // Names only: a number would slip past the list of algorithms.
        UpgradeAlgorithm Algorithm(XElement e) =>
            Parse(e, "algorithm", UpgradeAlgorithm.Linear, (string s, out UpgradeAlgorithm v) =>
            {
                v = default;
                return char.IsLetter(s[0]) && Enum.TryParse(s, ignoreCase: true, out v) && Enum.IsDefined(v);
            });

        delegate bool Parser<T>(string s, out T value);

        T Parse<T>(XElement e, string attribute, T fallback, Parser<T> parse)
        {
            string? s = e.Attribute(attribute)?.Value.Trim();
            if (string.IsNullOrEmpty(s))
                return fallback;
            if (parse(s, out T v))
                return v;
            Log.Error(Where(e) + " has " + attribute + "=\"" + s + "\", which is not usable; using " + Convert.ToString(fallback, CultureInfo.InvariantCulture));
            return fallback;
        }

        string Where(XElement e)
        {
            string name = (string?)(e.Name.LocalName == "upgrade" ? e : e.Parent)?.Attribute("name") ?? "?";
            string level = (string?)e.Attribute("level") is { } l ? " level=\"" + l + "\"" : "";
            return "Upgrade data " + source + ", upgrade \"" + name + "\": <" + e.Name.LocalName + level + ">";
        }
    }
}
