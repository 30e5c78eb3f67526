/*
 * Turns two JSON arrays into typed lists, one of weapon sets and one of ammunition looks, and
 * reports each problem it finds to the shared ContentReader with the place where it occurred. Both
 * public methods note the reader's problem count on entry and hand back their list only if that
 * count has not moved, so a caller gets a complete list or null. Within an array they carry on
 * past a bad entry, so one run can report several mistakes. The private helpers return null for a
 * value that cannot be used, which keeps that entry out of the list.
 */
using System.Numerics;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Reads and checks the "weaponSets" and "ammunition" sections of game.json.</summary>
internal static class WeaponContentReader
{
    public const string WEAPON_SETS = "weaponSets";
    public const string AMMUNITION = "ammunition";

    /// <summary>Every usable ammunition kind, Bullet1 to Bullet20.</summary>
    public const int KIND_COUNT = 20;

    /// <summary>
    /// Upper limit for each of the three size numbers, itself allowed: 2 passes, 2.1 is reported.
    /// </summary>
    private const float MAX_SIZE = 2f;

    /// <summary>
    /// Passed to CheckKeys for each entry. The reads below spell the same names again, so a new
    /// property has to be added in both places.
    /// </summary>
    private static readonly string[] SET_KEYS = ["WeaponType", "PowerRequirement", "Model"];
    private static readonly string[] AMMUNITION_KEYS = ["Kind", "Damage", "Color", "Shape", "Size"];

    /// <summary>At least one set, each with a usable ammunition kind, in order of rising power requirement.</summary>
    public static List<WeaponSetContent>? ReadWeaponSets(JsonElement array, ContentReader reader)
    {
        // The reader is shared, so problems from earlier sections may already be counted; only the
        // difference from this value concerns this section.
        var before = reader.ProblemCount;
        var sets = new List<WeaponSetContent>();
        var index = 0;
        int? lastRequirement = null;
        foreach (var item in array.EnumerateArray())
        {
            // The index rises here, before any check, so a skipped entry still counts and later
            // places keep their true position in the array.
            var place = $"{WEAPON_SETS}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Report(place, $"must be an object, found {ContentReader.Show(item)}");
                continue;
            }

            reader.CheckKeys(item, place, SET_KEYS);
            var kind = UsableKind(reader.Enum<BulletType>(item, place, "WeaponType"), place + ".WeaponType", reader);
            var requirement = reader.Int(item, place, "PowerRequirement");
            var model = reader.Enum<WeaponType>(item, place, "Model");

            // The hand takes the last set the power meets, so the requirements must not fall.
            if (requirement is not null && lastRequirement is not null && requirement < lastRequirement)
            {
                reader.Report(place + ".PowerRequirement", $"must not be below the one before ({lastRequirement}), found {requirement}");
            }

            // An unreadable requirement keeps the previous one for comparison: 5, unreadable, 3
            // still reports the 3 as below 5. Equal neighbours are accepted.
            lastRequirement = requirement ?? lastRequirement;
            if (kind is not null && requirement is not null && model is not null)
            {
                sets.Add(new WeaponSetContent { WeaponType = kind.Value, PowerRequirement = requirement.Value, Model = model.Value });
            }
        }

        // Counts the entries met, not the sets built, so an array holding only bad entries is not
        // also reported as empty.
        if (index == 0)
        {
            reader.Report(WEAPON_SETS, "must hold at least one weapon set");
        }

        return reader.ProblemCount == before ? sets : null;
    }

    /// <summary>Exactly one look per kind, in kind order: entry i is Bullet(i + 1).</summary>
    public static List<AmmunitionContent>? ReadAmmunition(JsonElement array, ContentReader reader)
    {
        var before = reader.ProblemCount;
        var count = array.GetArrayLength();
        // A wrong count ends the read at once, since one missing or extra look would shift the
        // later ones and report each as the wrong kind.
        if (count != KIND_COUNT)
        {
            reader.Report(AMMUNITION, $"must hold {KIND_COUNT} looks, one per kind from Bullet1 to Bullet{KIND_COUNT} in that order; found {count}");
            return null;
        }

        var looks = new List<AmmunitionContent>();
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            var place = $"{AMMUNITION}[{index}]";
            // Position decides the kind: index 0 expects Bullet1 and index 19 expects Bullet20.
            var expected = (BulletType)(index + 1);
            index++;
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Report(place, $"must be an object, found {ContentReader.Show(item)}");
                continue;
            }

            reader.CheckKeys(item, place, AMMUNITION_KEYS);
            var kind = reader.Enum<BulletType>(item, place, "Kind");
            if (kind is not null && kind != expected)
            {
                reader.Report(place + ".Kind", $"must be {expected} (the looks follow the kind order), found {kind}");
            }

            var damage = reader.Int(item, place, "Damage");
            // A null damage does not match this pattern, so a value that could not be read gets no
            // second report here.
            if (damage is < 1)
            {
                reader.Report(place + ".Damage", $"must be at least 1, found {damage}");
            }

            var color = Colour(item, place, "Color", reader);
            var shape = reader.Enum<AmmunitionShape>(item, place, "Shape");
            var size = Size(item, place, "Size", reader);
            // Repeats the checks above as one condition, so that .Value is read only from values
            // that are present; a null kind never equals the expected one.
            if (kind == expected && damage is >= 1 && color is not null && shape is not null && size is not null)
            {
                looks.Add(new AmmunitionContent { Kind = expected, Damage = damage.Value, Color = color.Value, Shape = shape.Value, Size = size.Value });
            }
        }

        return reader.ProblemCount == before ? looks : null;
    }

    /// <summary>
    /// A null kind passes through without a report; only None is reported here, because it is a
    /// valid enum name and so parses like the others.
    /// </summary>
    private static BulletType? UsableKind(BulletType? kind, string at, ContentReader reader)
    {
        if (kind == BulletType.None)
        {
            reader.Report(at, $"must be one of Bullet1 to Bullet{KIND_COUNT}; None fires nothing");
            return null;
        }

        return kind;
    }

    private static Color? Colour(JsonElement section, string place, string key, ContentReader reader)
    {
        var text = reader.Text(section, place, key);
        if (text is null)
        {
            return null;
        }

        if (!Color.TryFromHex(text, out var color))
        {
            reader.Report(ContentReader.Join(place, key), $"must be a colour like \"#FFD60A\", found \"{text}\"");
            return null;
        }

        return color;
    }

    /// <summary>Three numbers above 0 and at most 2 units.</summary>
    private static Vector3? Size(JsonElement section, string place, string key, ContentReader reader)
    {
        // A null array means there are no numbers to check, so the size is null as well.
        var array = reader.Array(section, place, key);
        if (array is null)
        {
            return null;
        }

        var at = ContentReader.Join(place, key);
        var values = new float[3];
        var count = 0;
        foreach (var item in array.Value.EnumerateArray())
        {
            // The range is tested on the double, before it is narrowed to float.
            if (count < 3 && item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out var number) && number > 0 && number <= MAX_SIZE)
            {
                values[count] = (float)number;
            }
            else if (count < 3)
            {
                reader.Report($"{at}[{count}]", $"must be a number above 0 and at most {MAX_SIZE}, found {ContentReader.Show(item)}");
                return null;
            }

            // Counting goes on past the third number without storing or checking the extras, so
            // the message below can give the full length: five numbers report "found 5".
            count++;
        }

        if (count != 3)
        {
            reader.Report(at, $"must hold three numbers (width, height, length), found {count}");
            return null;
        }

        return new Vector3(values[0], values[1], values[2]);
    }
}
