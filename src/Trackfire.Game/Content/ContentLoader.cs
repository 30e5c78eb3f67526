/*
 * Turns game.json into a GameContent, with the level files attached on request, and collects
 * problems in one shared list instead of stopping at the first. Load and Validate go through Read,
 * which reads game.json, then the levels, then runs the checks that need both; LoadGame stops
 * after game.json. ReadGameText parses the text and hands the root to ReadGame, which gives each
 * section to a reader here or in a sibling class. A section reader returns null when its section
 * can't be used, and the callers turn any null or any new problem into a null result.
 */
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Reads a content directory and checks everything in it. Each problem is one line naming the
/// file, the place and the problem, e.g.
/// "content/game.json: upgrades[2].MaxLevel: must be -1 or at least Level (1), found 0".
/// </summary>
public static class ContentLoader
{
    public const string GAME_FILE = "game.json";

    /// <summary>
    /// These lists are what CheckKeys is given for each object. A section or field added to the
    /// reading code needs its name here as well, spelled exactly as in the JSON.
    /// </summary>
    private static readonly string[] ROOT_KEYS = ["options", "upgrades", "merge", "poolTemplates", "camera", "input", WeaponContentReader.WEAPON_SETS, WeaponContentReader.AMMUNITION, TrackContentReader.PATH, TrackContentReader.LEVEL_END, RewardContentReader.MONEY_SETS, RewardContentReader.CONFETTI, ChestContentReader.CHEST_LADDER];
    private static readonly string[] OPTION_KEYS = ["GameMechanic", "UseCountdown", "UseIncremental", "UseMerge", "UseLevelProgressionBar", "ShowIncrementalInGame"];
    private static readonly string[] UPGRADE_KEYS = ["Name", "Type", "Level", "MaxLevel", "InitialCost", "IncrementalUpdateType", "Multiplier", "Increase", "CostList"];
    private static readonly string[] MERGE_KEYS = ["Name", "Level", "InitialCost", "UseMultiplier", "Multiplier", "CostList"];

    /// <summary>
    /// Comments in the JSON are skipped, but trailing commas stay errors, since the parser refuses
    /// them by default.
    /// </summary>
    private static readonly JsonDocumentOptions JSON_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads and checks the content; throws <see cref="ContentException"/> listing every problem.</summary>
    public static GameContent Load(string directory)
    {
        // Read returns null content whenever it has problems, so a caller that gets past this
        // check holds content with its levels attached.
        var (content, problems) = Read(directory);
        if (problems.Count > 0 || content is null)
        {
            throw new ContentException(problems);
        }

        return content;
    }

    /// <summary>game.json alone, its levels left unread (the editor opens a level that has problems); throws <see cref="ContentException"/> listing game.json's problems.</summary>
    public static GameContent LoadGame(string directory)
    {
        // Read is bypassed here, so neither the level files nor the limit and reach checks run,
        // and Levels is not filled from disk.
        var (content, problems) = ReadGameFile(directory);
        return problems.Count == 0 && content is not null ? content : throw new ContentException(problems);
    }

    /// <summary>Every problem of the content, one line each; empty when it is sound.</summary>
    public static IReadOnlyList<string> Validate(string directory) => TrackDurationRule.Checked(Read(directory));

    /// <summary>game.json, then the level files, which are checked even when game.json has problems (but not without it).</summary>
    private static (GameContent? Content, List<string> Problems) Read(string directory)
    {
        var (content, problems) = ReadGameFile(directory);
        // Tests for the file itself because null content alone is ambiguous: it also comes back
        // for a game.json that exists but has errors, and then the levels are still worth
        // checking. A missing directory ends here too.
        if (!File.Exists(Path.Combine(directory, GAME_FILE)))
        {
            return (null, problems);
        }

        // The path is null when game.json was refused, so the level reader has to manage without
        // the track settings in that case.
        var levels = LevelLoader.Read(directory, content?.Path, problems);
        // Takes either argument as null, so whichever half was read still gets its limits checked.
        ContentLimits.Check(directory, content, levels, problems);
        // The reach check needs both halves, and runs only when nothing has been reported so far,
        // so it never works on values already known to be bad.
        if (content is not null && levels is not null && problems.Count == 0)
        {
            ReachRule.Check(levels, content, problems);
        }

        // Problems are counted again because the reach check may just have added some.
        if (content is null || levels is null || problems.Count > 0)
        {
            return (null, problems);
        }

        // Levels are attached last, once every check in this method has passed; until then the
        // content has only what game.json gave.
        content.Levels = levels;
        return (content, problems);
    }

    /// <summary>
    /// Starts a fresh problem list, which Read then keeps filling, so game.json's lines come before
    /// those of the levels.
    /// </summary>
    private static (GameContent? Content, List<string> Problems) ReadGameFile(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var problems = new List<string>();
        var file = Path.Combine(directory, GAME_FILE);
        var reader = new ContentReader(file, problems);
        if (!Directory.Exists(directory))
        {
            reader.Report("$", "the content directory does not exist");
            return (null, problems);
        }

        var read = OutsideFile.ReadText(file, FileLimit.CONTENT);
        // Only null means the read failed. An empty text would pass on to the parser and be
        // reported as invalid JSON.
        if (read.Text is not { } text)
        {
            reader.Report("$", read.Problem!);
            return (null, problems);
        }

        var content = ReadGameText(text, file, problems);
        return (content, problems);
    }

    /// <summary>
    /// game.json's text checked as a file at <paramref name="file"/> would be, limits included;
    /// null when it cannot be used, with every problem added to <paramref name="problems"/>.
    /// </summary>
    public static GameContent? ReadGameText(string text, string file, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(problems);
        // The caller's list may already hold lines from elsewhere, so success is judged by growth.
        // With 2 lines on entry, a sound text still leaves 2 and the content is returned.
        var before = problems.Count;
        var reader = new ContentReader(file, problems);
        GameContent? content;
        try
        {
            // The document is disposed when this block ends, and its elements can't be read
            // afterwards, so the section readers must copy out plain values and keep no
            // JsonElement.
            using var document = JsonDocument.Parse(text, JSON_OPTIONS);
            content = ReadGame(document.RootElement, reader);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            reader.Report($"line {line}, column {column}", "invalid JSON: " + FirstSentence(e.Message));
            return null;
        }

        // A section reader may report a problem and still return a value, so a non-null content is
        // not enough to call the text sound.
        return problems.Count == before ? content : null;
    }

    private static GameContent? ReadGame(JsonElement root, ContentReader reader)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reader.Report("$", $"must be an object, found {ContentReader.Show(root)}");
            return null;
        }

        reader.CheckKeys(root, string.Empty, ROOT_KEYS);
        // Each section is read whatever happened to those before it, and the nulls are tested
        // together at the end, so one run reports the problems of all sections. A section that is
        // absent or of the wrong kind gives null and its reader is not called.
        var options = reader.Object(root, string.Empty, "options") is { } o ? ReadOptions(o, reader) : null;
        var upgrades = reader.Array(root, string.Empty, "upgrades") is { } u ? ReadUpgrades(u, reader) : null;
        var merge = reader.Object(root, string.Empty, "merge") is { } m ? ReadMerge(m, reader) : null;
        var pool = reader.Array(root, string.Empty, "poolTemplates") is { } p ? ReadPoolTemplates(p, reader) : null;
        var camera = reader.Object(root, string.Empty, "camera") is { } c ? CameraContentReader.ReadCamera(c, reader) : null;
        var input = reader.Object(root, string.Empty, "input") is { } i ? CameraContentReader.ReadInput(i, reader) : null;
        var weaponSets = reader.Array(root, string.Empty, WeaponContentReader.WEAPON_SETS) is { } w ? WeaponContentReader.ReadWeaponSets(w, reader) : null;
        var ammunition = reader.Array(root, string.Empty, WeaponContentReader.AMMUNITION) is { } a ? WeaponContentReader.ReadAmmunition(a, reader) : null;
        var path = reader.Object(root, string.Empty, TrackContentReader.PATH) is { } t ? TrackContentReader.ReadPath(t, reader) : null;
        var levelEnd = reader.Object(root, string.Empty, TrackContentReader.LEVEL_END) is { } e ? TrackContentReader.ReadLevelEnd(e, reader) : null;
        var moneySets = reader.Array(root, string.Empty, RewardContentReader.MONEY_SETS) is { } s ? RewardContentReader.ReadMoneySets(s, reader) : null;
        var confetti = reader.Object(root, string.Empty, RewardContentReader.CONFETTI) is { } f ? RewardContentReader.ReadConfetti(f, reader) : null;
        // The ladder reports through a separate flag, and its own value is not tested for null
        // below, so a null ladder with a true flag is accepted.
        var chestLadder = ChestContentReader.ReadLadder(root, reader, out var isLadderValid);
        if (!isLadderValid || options is null || upgrades is null || merge is null || pool is null || camera is null || input is null || weaponSets is null || ammunition is null || path is null || levelEnd is null || moneySets is null || confetti is null)
        {
            return null;
        }

        return new GameContent { Options = options, Upgrades = upgrades, Merge = merge, PoolTemplates = pool, Camera = camera, Input = input, WeaponSets = weaponSets, Ammunition = ammunition, Path = path, LevelEnd = levelEnd, MoneySets = moneySets, Confetti = confetti, ChestLadder = chestLadder };
    }

    /// <summary>
    /// The values are nullable while being read, so that a false in the file stays distinct from a
    /// flag that could not be read.
    /// </summary>
    private static GameOptionsContent? ReadOptions(JsonElement section, ContentReader reader)
    {
        const string PLACE = "options";
        reader.CheckKeys(section, PLACE, OPTION_KEYS);
        var mechanic = reader.Enum<GameMechanics>(section, PLACE, "GameMechanic");
        var countdown = reader.Bool(section, PLACE, "UseCountdown");
        var incremental = reader.Bool(section, PLACE, "UseIncremental");
        var merge = reader.Bool(section, PLACE, "UseMerge");
        var progressBar = reader.Bool(section, PLACE, "UseLevelProgressionBar");
        var inGame = reader.Bool(section, PLACE, "ShowIncrementalInGame");
        if (mechanic is null || countdown is null || incremental is null || merge is null || progressBar is null || inGame is null)
        {
            return null;
        }

        return new GameOptionsContent
        {
            GameMechanic = mechanic.Value,
            UseCountdown = countdown.Value,
            UseIncremental = incremental.Value,
            UseMerge = merge.Value,
            UseLevelProgressionBar = progressBar.Value,
            ShowIncrementalInGame = inGame.Value,
        };
    }

    /// <summary>One entry per upgrade type, each type once.</summary>
    private static List<IncrementalData>? ReadUpgrades(JsonElement array, ContentReader reader)
    {
        var upgrades = new List<IncrementalData>();
        // Remembers where each type first appeared. If upgrades[0] and upgrades[3] share a type,
        // the second is reported at upgrades[3].Type and its message points back to upgrades[0].
        var firstPlace = new Dictionary<IncrementalTypes, string>();
        var isValid = true;
        // Kept apart from isValid: an entry with a bad cost makes the list invalid, yet its type
        // is still known, so the search for missing types can go ahead.
        var areTypesKnown = true;
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            var place = $"upgrades[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Report(place, $"must be an object, found {ContentReader.Show(item)}");
                isValid = false;
                areTypesKnown = false;
                continue;
            }

            // Taken before the type is read, so that an unknown or repeated type also counts
            // against this entry.
            var before = reader.ProblemCount;
            var type = reader.Enum<IncrementalTypes>(item, place, "Type");
            if (type is null)
            {
                areTypesKnown = false;
            }
            else if (!firstPlace.TryAdd(type.Value, place))
            {
                reader.Report(place + ".Type", $"{type} is given already by {firstPlace[type.Value]}");
                areTypesKnown = false;
            }

            // Called even when the type is null, so the entry's other fields are checked in the
            // same run.
            var upgrade = ReadUpgrade(item, place, type, reader);
            // Both tests are needed: a negative InitialCost, for example, is reported but still
            // comes back inside a non-null entry, which must be dropped here.
            if (upgrade is null || reader.ProblemCount != before)
            {
                isValid = false;
                continue;
            }

            upgrades.Add(upgrade);
        }

        // A type that could not be read, or one given twice, is most likely the missing one:
        // its own line says enough.
        if (areTypesKnown)
        {
            // An empty array reaches this loop too and gets one line for each type.
            foreach (var type in System.Enum.GetValues<IncrementalTypes>())
            {
                if (!firstPlace.ContainsKey(type))
                {
                    reader.Report("upgrades", $"no entry for {type}");
                    isValid = false;
                }
            }
        }

        return isValid ? upgrades : null;
    }

    /// <summary>
    /// Null means a field needed under every rule is missing or bad. A non-null result may still
    /// carry reported values, so the caller must compare the problem count as well.
    /// </summary>
    private static IncrementalData? ReadUpgrade(JsonElement item, string place, IncrementalTypes? type, ContentReader reader)
    {
        reader.CheckKeys(item, place, UPGRADE_KEYS);
        var name = reader.Text(item, place, "Name");
        var level = reader.Int(item, place, "Level");
        // A null level doesn't match this pattern, so an unreadable one gets no second line. A
        // level below 1 is cleared so that MaxLevel isn't measured against it.
        if (level is < 1)
        {
            reader.Report(place + ".Level", $"must be at least 1, found {level}");
            level = null;
        }

        var maxLevel = reader.Int(item, place, "MaxLevel");
        // With a usable level, MaxLevel may equal it or be -1: Level 3 accepts 3 and -1 but
        // refuses 2. Without one, the branch below can only ask for at least 1, so Level 0 with
        // MaxLevel 0 gives two separate lines.
        if (maxLevel is not null && level is not null && maxLevel != -1 && maxLevel < level)
        {
            reader.Report(place + ".MaxLevel", $"must be -1 or at least Level ({level}), found {maxLevel}");
            maxLevel = null;
        }
        else if (maxLevel is not null && level is null && maxLevel != -1 && maxLevel < 1)
        {
            reader.Report(place + ".MaxLevel", $"must be -1 or at least 1, found {maxLevel}");
            maxLevel = null;
        }

        var rule = reader.Enum<IncrementalUpdateType>(item, place, "IncrementalUpdateType");
        // The cost rule decides which fields matter, so it has to be read before them. An
        // unreadable rule is null and matches none of the comparisons below, which avoids
        // follow-on complaints.
        var initialCost = reader.Int(item, place, "InitialCost", rule is IncrementalUpdateType.Multiplier or IncrementalUpdateType.Increase);
        if (initialCost is < 0)
        {
            reader.Report(place + ".InitialCost", $"must be 0 or more, found {initialCost}");
        }

        var multiplier = reader.Float(item, place, "Multiplier", rule == IncrementalUpdateType.Multiplier);
        // The range is checked only when the rule uses the field, so a Multiplier of 0 passes here
        // under the CostList rule. InitialCost above differs: a negative one is refused under any
        // rule.
        if (rule == IncrementalUpdateType.Multiplier && multiplier is <= 0f)
        {
            reader.Report(place + ".Multiplier", $"must be above 0, found {multiplier}");
        }

        var increase = reader.Float(item, place, "Increase", rule == IncrementalUpdateType.Increase);
        if (rule == IncrementalUpdateType.Increase && increase is < 0f)
        {
            reader.Report(place + ".Increase", $"must be 0 or more, found {increase}");
        }

        var costs = reader.Costs(item, place, "CostList", rule == IncrementalUpdateType.CostList);
        if (rule == IncrementalUpdateType.CostList && costs is { Count: 0 })
        {
            reader.Report(place + ".CostList", "must not be empty for the CostList rule");
        }

        // The cost fields are left out of this test because a rule may not need them; those that
        // are null become 0 or an empty list below.
        if (name is null || type is null || level is null || maxLevel is null || rule is null)
        {
            return null;
        }

        return new IncrementalData
        {
            Name = name,
            Type = type.Value,
            Level = level.Value,
            MaxLevel = maxLevel.Value,
            InitialCost = initialCost ?? 0,
            IncrementalUpdateType = rule.Value,
            Multiplier = multiplier ?? 0f,
            Increase = increase ?? 0f,
            CostList = costs ?? [],
        };
    }

    /// <summary>
    /// Unlike ReadUpgrade, this compares the problem count itself, so a non-null result had no
    /// problem reported and the caller needs no second test.
    /// </summary>
    private static IncrementalMergeData? ReadMerge(JsonElement section, ContentReader reader)
    {
        const string PLACE = "merge";
        var before = reader.ProblemCount;
        reader.CheckKeys(section, PLACE, MERGE_KEYS);
        var name = reader.Text(section, PLACE, "Name");
        var level = reader.Int(section, PLACE, "Level");
        if (level is < 1)
        {
            reader.Report(PLACE + ".Level", $"must be at least 1, found {level}");
        }

        var useMultiplier = reader.Bool(section, PLACE, "UseMultiplier");
        // UseMultiplier is compared with true here and with false for CostList, so when it could
        // not be read neither side's own demands apply.
        var initialCost = reader.Int(section, PLACE, "InitialCost", useMultiplier == true);
        if (initialCost is < 0)
        {
            reader.Report(PLACE + ".InitialCost", $"must be 0 or more, found {initialCost}");
        }

        var multiplier = reader.Float(section, PLACE, "Multiplier", useMultiplier == true);
        if (useMultiplier == true && multiplier is <= 0f)
        {
            reader.Report(PLACE + ".Multiplier", $"must be above 0, found {multiplier}");
        }

        var costs = reader.Costs(section, PLACE, "CostList", useMultiplier == false);
        if (useMultiplier == false && costs is { Count: 0 })
        {
            reader.Report(PLACE + ".CostList", "must not be empty when UseMultiplier is false");
        }

        if (reader.ProblemCount != before || name is null || level is null || useMultiplier is null)
        {
            return null;
        }

        return new IncrementalMergeData
        {
            Name = name,
            Level = level.Value,
            InitialCost = initialCost ?? 0,
            UseMultiplier = useMultiplier.Value,
            Multiplier = multiplier ?? 0f,
            CostList = costs ?? [],
        };
    }

    /// <summary>One known template per pool kind, in kind order, each carrying the class its kind spawns.</summary>
    private static List<string>? ReadPoolTemplates(JsonElement array, ContentReader reader)
    {
        var kinds = System.Enum.GetValues<ObjectTypes>();
        var count = array.GetArrayLength();
        // Entries are matched to kinds by position alone, so with a wrong count the pairing can't
        // be trusted and checking the entries would give misleading lines.
        if (count != kinds.Length)
        {
            reader.Report("poolTemplates", $"must name {kinds.Length} templates, one per kind in this order: {string.Join(", ", kinds)}; found {count}");
            return null;
        }

        var names = new List<string>();
        var before = reader.ProblemCount;
        // Finding out which components a template carries means creating it, and this world, used
        // only inside this method, keeps those trial objects out of the running game.
        var scratch = new World();
        var library = new TemplateLibrary(scratch);
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            var place = $"poolTemplates[{index}]";
            // Advances the index before any of the skips below, so a refused entry doesn't shift
            // the pairing of the ones after it.
            var kind = kinds[index++];
            if (item.ValueKind != JsonValueKind.String)
            {
                reader.Report(place, $"must be a template name, found {ContentReader.Show(item)}");
                continue;
            }

            var name = item.GetString()!;
            if (!TemplateLibrary.IsKnown(name))
            {
                reader.Report(place, $"unknown template \"{name}\" (known: {string.Join(", ", TemplateLibrary.Names)})");
                continue;
            }

            // The name being known is not enough: a template that lacks the class its kind spawns
            // is refused now, at load, with a line that names both.
            var needed = PoolComponentOf(kind);
            if (!Carries(library.Create(name), needed))
            {
                reader.Report(place, $"the template \"{name}\" carries no {needed.Name}, which the {kind} kind spawns");
                continue;
            }

            names.Add(name);
        }

        // Refused entries add no name, which would move later names to the wrong kind. Returning
        // the list only when nothing was reported keeps names[i] matched to kinds[i].
        return reader.ProblemCount == before ? names : null;
    }

    /// <summary>The pooled class that the game asks for when it spawns each kind.</summary>
    private static Type PoolComponentOf(ObjectTypes kind) => kind switch
    {
        ObjectTypes.Bullet => typeof(Bullet),
        ObjectTypes.Money => typeof(Money),
        ObjectTypes.FeedBack => typeof(HitFeedBack),
        ObjectTypes.Magazine => typeof(Magazine),
        ObjectTypes.MoneyFeedBack => typeof(HitFeedBack),
        _ => typeof(PoolParticleObject),
    };

    private static bool Carries(SceneObject template, Type component)
    {
        foreach (var candidate in template.Components)
        {
            // A component of a derived class counts as well, so a template may carry a subclass of
            // the one needed.
            if (component.IsInstanceOfType(candidate))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Drops the position that the JSON library appends, since the problem line already gives it
    /// counted from 1. "'x' is invalid. LineNumber: 0 | BytePositionInLine: 4." becomes "'x' is
    /// invalid".
    /// </summary>
    internal static string FirstSentence(string message)
    {
        // " Path:" is looked for first because it stands before the line number when both are
        // present; cutting at the line number would leave the path in the text.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        // With neither marker the whole message is kept, less its closing full stop and spaces.
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }
}
