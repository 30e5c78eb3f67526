/*
 * Turns an argument list into a ParsedCommandLine: launch options, a request for help, or a list
 * of error messages. The constructor defines the options with their parsers and checks and
 * registers them on one root command, which Parse and Usage then share; two helper objects add,
 * check and read options of their own. Problems are recorded as errors on the parse result rather
 * than thrown. Parse builds LaunchOptions only when there are none, so the code that reads values
 * can rely on the checks having passed.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// Reads trackfire's command line into <see cref="LaunchOptions"/>. It only parses: nothing is
/// started, so every combination can be checked without a process.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Consulted only when --data-dir is left out, to work out the default data folder. Being
    /// passed in, it can be any lookup and not just the process environment.
    /// </summary>
    private readonly Func<string, string?> mEnvironment;
    private readonly RootCommand mRoot;
    private readonly HelpOption mHelp;
    /// <summary>
    /// Each option object is also the key by which its value is looked up after parsing, so the
    /// instance registered on mRoot must be the one kept in the field. A new option needs a field,
    /// a definition, an Add call, a line in Parse and, where it clashes with others, a place in the
    /// two combination checks.
    /// </summary>
    private readonly Option<bool> mHeadless;
    /// <summary>
    /// Nullable, so that a count left out differs from a count of 0, which a headless run accepts.
    /// </summary>
    private readonly Option<int?> mFrames;
    private readonly Option<string> mDataDir;
    private readonly Option<int> mSeed;
    private readonly Option<string> mContent;
    private readonly Option<string[]> mRemoteConfig;
    private readonly Option<bool> mValidateContent;
    private readonly Option<bool> mBench;
    private readonly Option<string> mScreenshot;
    private readonly Option<bool> mAutoplay;
    private readonly Option<int?> mLevels;
    private readonly Option<int?> mLevel;
    private readonly Option<string> mShow;
    private readonly Option<string> mGallery;
    private readonly Option<string> mRecord;
    private readonly Option<string> mReplay;
    private readonly Option<bool> mVerify;
    private readonly Option<bool> mReplayPartial;
    /// <summary>
    /// Both helpers follow the same protocol: AddTo in the constructor, Problem in
    /// ValidateCombination, Read at the end of Parse.
    /// </summary>
    private readonly AutoplayOptions mAutoplayOptions = new();
    private readonly EditOptions mEditOptions = new();
    private readonly Option<SoundOverrides?> mVolume;
    private readonly Option<bool> mMute;
    private readonly Option<string> mSoundTrace;

    /// <param name="environment">Looks up environment variables (XDG_DATA_HOME, HOME).</param>
    public CommandLine(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        mEnvironment = environment;

        mHeadless = new Option<bool>("--headless") { Description = "No window: fixed 1/60 s steps, no sound." };
        mFrames = new Option<int?>("--frames")
        {
            Description = "Frames to run (headless: N steps of 1/60 s; in the window: N frames, then exit).",
            HelpName = "N",
            CustomParser = static result => ParseInt(result, "--frames", 0, "a whole number of 0 or more"),
        };
        mDataDir = new Option<string>("--data-dir")
        {
            Description = "Save, settings, analytics and log live here (default: $XDG_DATA_HOME/trackfire or ~/.local/share/trackfire).",
            HelpName = "DIR",
        };
        mDataDir.Validators.Add(static result => RequireText(result, "--data-dir"));
        // The minimum of int.MinValue lets negative seeds through. The fallback to 0 only fills
        // the non-nullable result after ParseInt has recorded an error; a seed left out is 0 as
        // well, the default of int.
        mSeed = new Option<int>("--seed")
        {
            Description = "Seed of every random draw.",
            HelpName = "S",
            CustomParser = static result => ParseInt(result, "--seed", int.MinValue, "a whole number") ?? 0,
        };
        mContent = new Option<string>("--content") { Description = "Read content from DIR instead of the shipped content/.", HelpName = "DIR" };
        mContent.Validators.Add(static result => RequireText(result, "--content"));
        // The option may be repeated, but each use takes one value: in --remote-config A=1 B=2 the
        // second pair is not read as a value of the option.
        mRemoteConfig = new Option<string[]>("--remote-config")
        {
            Description = "A remote configuration value; repeat for more.",
            HelpName = "KEY=VALUE",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        mRemoteConfig.Validators.Add(ValidateRemoteConfig);
        mValidateContent = new Option<bool>("--validate-content") { Description = "Check every content file, print each problem, exit 1 if any." };
        mBench = new Option<bool>("--bench") { Description = "Print performance figures as one JSON object." };
        mAutoplay = new Option<bool>("--autoplay") { Description = "A built-in player plays (steers, shoots, continues)." };
        mLevels = new Option<int?>("--levels")
        {
            Description = "Stop after N level ends (headless default: 1).",
            HelpName = "N",
            CustomParser = static result => ParseInt(result, "--levels", 1, "a whole number of 1 or more"),
        };
        mLevel = new Option<int?>("--level")
        {
            Description = "Start at level number N.",
            HelpName = "N",
            CustomParser = static result => ParseInt(result, "--level", 1, "a whole number of 1 or more"),
        };
        mShow = new Option<string>("--show")
        {
            Description = "One template alone in front of the camera (with --screenshot: a picture of it; with --headless: check that it builds).",
            HelpName = "TEMPLATE",
        };
        mShow.Validators.Add(static result => RequireText(result, "--show", "a template name"));
        mScreenshot = new Option<string>("--screenshot")
        {
            Description = "Draw --frames N frames in the window, save the view as a PNG, exit.",
            HelpName = "FILE",
        };
        mScreenshot.Validators.Add(static result => RequireText(result, "--screenshot", "a file path"));
        mScreenshot.Validators.Add(static result => ScreenshotName.Check(result));

        mGallery = new Option<string>("--gallery")
        {
            Description = "Draw the game's fixed set of pictures in the window, save them as PNGs with a contact sheet index.png in DIR, exit.",
            HelpName = "DIR",
        };
        mGallery.Validators.Add(static result => RequireText(result, "--gallery"));
        mRecord = new Option<string>("--record") { Description = "Record the run, from launch to exit, into FILE (a replay).", HelpName = "FILE" };
        mRecord.Validators.Add(static result => RequireText(result, "--record", "a file path"));
        mReplay = new Option<string>("--replay")
        {
            Description = "Play a recorded run again (in the window to watch, Esc stops it; with --headless as fast as it goes).",
            HelpName = "FILE",
        };
        mReplay.Validators.Add(static result => RequireText(result, "--replay", "a file path"));
        mVerify = new Option<bool>("--verify") { Description = "With --replay: check the game's state at every level end against the file's; name the first difference." };
        mReplayPartial = new Option<bool>("--replay-partial") { Description = "With --replay: a file cut short plays up to where it ends." };

        // Null when left out, which Parse replaces with SoundOverrides.None.
        mVolume = new Option<SoundOverrides?>("--volume")
        {
            Description = "This run's volumes in percent, 0 to 100, over the stored ones (not stored).",
            HelpName = "MASTER,EFFECTS,MUSIC",
            CustomParser = static result => ParseVolumes(result),
        };
        mMute = new Option<bool>("--mute") { Description = "No sound this run; the stored switches and volumes stay as they are." };
        mSoundTrace = new Option<string>("--sound-trace")
        {
            Description = "In the window: write one line per sound started (its second in the mixed stream, its name) to FILE at exit.",
            HelpName = "FILE",
        };
        mSoundTrace.Validators.Add(static result => RequireText(result, "--sound-trace", "a file path"));

        mRoot = new RootCommand("Trackfire: a runner-shooter. Without --headless it plays in a window.");
        // The version option would print the assembly's build version, which says nothing useful here.
        for (var i = mRoot.Options.Count - 1; i >= 0; i--)
        {
            if (mRoot.Options[i] is VersionOption)
            {
                // Counting down keeps the indices still to be visited valid after a removal.
                mRoot.Options.RemoveAt(i);
            }
        }

        // The root command brings its own help option. Parse needs the object to ask whether help
        // was requested, and Single throws at construction if there is not exactly one.
        mHelp = mRoot.Options.OfType<HelpOption>().Single();
        mRoot.Add(mHeadless);
        mRoot.Add(mFrames);
        mRoot.Add(mAutoplay);
        mRoot.Add(mLevels);
        mRoot.Add(mLevel);
        mRoot.Add(mDataDir);
        mRoot.Add(mSeed);
        mRoot.Add(mContent);
        mRoot.Add(mRemoteConfig);
        mRoot.Add(mValidateContent);
        mRoot.Add(mBench);
        mRoot.Add(mScreenshot);
        mRoot.Add(mShow);
        mRoot.Add(mGallery);
        mRoot.Add(mRecord);
        mRoot.Add(mReplay);
        mRoot.Add(mVerify);
        mRoot.Add(mReplayPartial);
        mAutoplayOptions.AddTo(mRoot);
        mEditOptions.AddTo(mRoot);
        mRoot.Add(mVolume);
        mRoot.Add(mMute);
        mRoot.Add(mSoundTrace);
        // Both checks see the whole command and run independently, so one line can earn a message
        // from each: --replay F --bench --validate-content breaks a rule in both.
        mRoot.Validators.Add(ValidateCombination);
        mRoot.Validators.Add(ValidateReplay);
    }

    /// <summary>
    /// Variables are read at the time of the lookup, and one that is not set gives null.
    /// </summary>
    public static CommandLine FromProcessEnvironment() => new(Environment.GetEnvironmentVariable);

    /// <summary>The usage text: every option with its meaning.</summary>
    public string Usage
    {
        get
        {
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            // The text comes from running the real help action with its output captured, so it
            // follows whatever is registered on mRoot and prints nothing to the console.
            mRoot.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
            return writer.ToString();
        }
    }

    /// <summary>
    /// Gives exactly one of three outcomes, tested in this order: invalid, help, run. Bad input
    /// does not throw; only a null list does.
    /// </summary>
    public ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Response files are off: an argument starting with @ must never read a file.
        var result = mRoot.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            // Distinct shows a message once even if it was recorded several times.
            return ParsedCommandLine.Invalid(result.Errors.Select(static e => e.Message).Distinct().ToArray());
        }

        if (result.GetResult(mHelp) is not null)
        {
            return ParsedCommandLine.Help();
        }

        // From here on the values have passed their checks. The paths among them that went through
        // RequireText are not blank and hold no NUL, which Path.GetFullPath would throw on.
        var dataDir = result.GetValue(mDataDir);
        var screenshot = result.GetValue(mScreenshot);
        var content = result.GetValue(mContent);
        var gallery = result.GetValue(mGallery);
        var trace = result.GetValue(mSoundTrace);
        // Muting is laid over the volumes rather than replacing them, so --volume 80,50,30 --mute
        // keeps all three numbers and sets IsMuted.
        var sound = (result.GetValue(mVolume) ?? SoundOverrides.None) with { IsMuted = result.GetValue(mMute) };
        // Read from the inside out: the plain options are built first, then the player's are added
        // to a copy, then mEditOptions has the last word. Relative paths become absolute against
        // the current directory now, so a later change of directory does not move them; a path
        // left out stays null, except the data folder, which gets its default.
        return ParsedCommandLine.Run(mEditOptions.Read(result, mAutoplayOptions.Read(result, new LaunchOptions
        {
            IsHeadless = result.GetValue(mHeadless),
            Frames = result.GetValue(mFrames),
            DataDirectory = dataDir is null ? DataDirectory.Default(mEnvironment) : Path.GetFullPath(dataDir),
            Seed = result.GetValue(mSeed),
            ContentDirectory = content is null ? null : Path.GetFullPath(content),
            RemoteConfig = ReadRemoteConfig(result.GetValue(mRemoteConfig) ?? []),
            IsValidateContent = result.GetValue(mValidateContent),
            IsBench = result.GetValue(mBench),
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            IsAutoplay = result.GetValue(mAutoplay),
            Levels = result.GetValue(mLevels),
            StartLevel = result.GetValue(mLevel),
            ShowTemplate = result.GetValue(mShow),
            GalleryDirectory = gallery is null ? null : Path.GetFullPath(gallery),
            RecordPath = result.GetValue(mRecord) is { } record ? Path.GetFullPath(record) : null,
            ReplayPath = result.GetValue(mReplay) is { } replay ? Path.GetFullPath(replay) : null,
            IsVerify = result.GetValue(mVerify),
            IsReplayPartial = result.GetValue(mReplayPartial),
            Sound = sound,
            SoundTracePath = trace is null ? null : Path.GetFullPath(trace),
        })));
    }

    /// <summary>
    /// Shared by the whole-number options. The name and expected texts only shape the message;
    /// minimum is inclusive. A null return always comes with an error, so Parse stops before anyone
    /// could take it for an option left out.
    /// </summary>
    private static int? ParseInt(ArgumentResult result, string name, int minimum, string expected)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        // A sign is allowed, so -5 is a valid seed, while -1 for --frames parses and then fails
        // the minimum of 0. Spaces, group separators as in 1,000 and numbers beyond int are
        // refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
        {
            return value;
        }

        result.AddError($"{name} needs {expected}, got '{text}'.");
        return null;
    }

    /// <summary>Three whole numbers from 0 to 100, comma-separated: master, effects, music.</summary>
    private static SoundOverrides? ParseVolumes(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        var parts = text.Split(',');
        var values = new int[parts.Length];
        // With the wrong number of parts the loop below is never entered, so 80,50 goes straight
        // to the error.
        var isValid = parts.Length == 3;
        for (var i = 0; isValid && i < parts.Length; i++)
        {
            // Digits only, so a sign, a space or an empty part as in 80,,50 fails; that also keeps
            // the value from being negative, and only the upper bound needs a test. The first bad
            // part ends the loop.
            isValid = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]) && values[i] <= SoundManager.VOLUME_MAX;
        }

        if (!isValid)
        {
            result.AddError($"--volume needs MASTER,EFFECTS,MUSIC, three whole numbers from 0 to 100, got '{text}'.");
            return null;
        }

        // Order matters here: 80,50,0 means master 80, effects 50 and music 0.
        return new SoundOverrides { Master = values[0], Effects = values[1], Music = values[2] };
    }

    /// <summary>
    /// Checks the text of an option and records an error without changing the value. It does not
    /// look at the disk, so a folder that does not exist passes.
    /// </summary>
    private static void RequireText(OptionResult result, string name, string expected = "a folder path")
    {
        var value = result.GetValueOrDefault<string?>();
        // "--data-dir --headless" is a forgotten value, not a folder named "--headless".
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal) || value.StartsWith("--", StringComparison.Ordinal))
        {
            result.AddError($"{name} needs {expected}, got '{value}'.");
        }
    }

    /// <summary>
    /// Goes through the values of all uses of the option together and reports each bad one, not
    /// just the first.
    /// </summary>
    private static void ValidateRemoteConfig(OptionResult result)
    {
        // Keys are compared by exact characters, so a=1 and A=2 are two different keys.
        // ReadRemoteConfig uses the same comparison, and the two must agree for the duplicate
        // check to hold.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var token in result.Tokens)
        {
            if (!TrySplitPair(token.Value, out var key, out _))
            {
                result.AddError($"--remote-config needs KEY=VALUE, got '{token.Value}'.");
            }
            else if (!seen.Add(key))
            {
                // A silent "last one wins" would drop a value the user typed.
                result.AddError($"--remote-config gives '{key}' more than once.");
            }
        }
    }

    /// <summary>
    /// Refuses options that do not make sense together. The branches form one chain, so at most one
    /// message is added, and a later branch may take for granted that the earlier ones did not
    /// apply: put a more specific rule before a more general one.
    /// </summary>
    private void ValidateCombination(CommandResult result)
    {
        // Switches are asked by value, since a switch left out reads as false.
        var isBench = result.GetValue(mBench);
        var isValidate = result.GetValue(mValidateContent);
        // Options that carry a value are asked by presence, so that --frames 0 still counts as
        // given.
        var hasFrames = result.GetResult(mFrames) is not null;
        if (isBench && isValidate)
        {
            result.AddError("--bench and --validate-content cannot be combined.");
        }
        else if (hasFrames && isBench)
        {
            result.AddError("--bench runs its own frame counts; leave out --frames.");
        }
        else if (hasFrames && isValidate)
        {
            result.AddError("--validate-content runs no frames; leave out --frames.");
        }
        else if ((isBench || isValidate) && (result.GetValue(mAutoplay) || result.GetResult(mLevels) is not null || result.GetResult(mLevel) is not null))
        {
            result.AddError("--autoplay, --levels and --level play the game; leave them out of --bench and --validate-content.");
        }
        else if (result.GetResult(mShow) is not null
            && (isBench || isValidate || result.GetValue(mAutoplay) || result.GetResult(mLevels) is not null || result.GetResult(mLevel) is not null))
        {
            result.AddError("--show builds one template alone; leave out --bench, --validate-content, --autoplay, --levels and --level.");
        }
        else if (result.GetResult(mGallery) is not null
            && (result.GetValue(mHeadless) || isBench || isValidate || hasFrames || result.GetValue(mAutoplay) || result.GetResult(mLevels) is not null
                || result.GetResult(mLevel) is not null || result.GetResult(mShow) is not null || result.GetResult(mScreenshot) is not null))
        {
            // --record and --replay are missing from this test because ValidateReplay refuses them
            // together with --gallery.
            result.AddError("--gallery draws its own fixed pictures in the window; it takes only --data-dir, --seed, --content and --remote-config.");
        }
        else if (result.GetResult(mScreenshot) is not null && (result.GetValue(mHeadless) || isBench || isValidate))
        {
            result.AddError("--screenshot draws in the window; leave out --headless, --bench and --validate-content.");
        }
        else if (result.GetResult(mScreenshot) is not null && !hasFrames)
        {
            // The branch above has already turned away headless and benchmark runs, so what is
            // left is a window run that lacks its frame count.
            result.AddError("--screenshot needs --frames N: the frames to draw before the picture.");
        }
        else if (result.GetResult(mSoundTrace) is not null && (result.GetValue(mHeadless) || isBench || isValidate))
        {
            result.AddError("--sound-trace records the window's sound; leave out --headless, --bench and --validate-content.");
        }
        else if (hasFrames && !result.GetValue(mHeadless) && result.GetValue(mFrames) == 0)
        {
            // Only the window has this rule. With --headless, 0 is accepted and RunPlan then takes
            // no step, as frame 0 is not below 0.
            result.AddError("--frames in the window needs at least 1 frame.");
        }
        else if (mAutoplayOptions.Problem(result, result.GetValue(mAutoplay), result.GetValue(mHeadless), isBench || isValidate || hasFrames || result.GetResult(mShow) is not null || result.GetResult(mScreenshot) is not null || result.GetValue(mAutoplay) || result.GetResult(mLevels) is not null || result.GetResult(mLevel) is not null) is { } problem)
        {
            // Problem returns null when all is well, and the pattern matches only a real message.
            // The long flag tells it whether the line asks for some other kind of run, which
            // --balance does not allow.
            result.AddError(problem);
        }
        else if (mEditOptions.Problem(result, result.GetValue(mHeadless), isBench || isValidate || result.GetValue(mAutoplay) || result.GetResult(mLevels) is not null || result.GetResult(mLevel) is not null || result.GetResult(mShow) is not null) is { } editProblem)
        {
            // Asked last, so its message shows only when no other combination rule was broken. The
            // flag passed here leaves out --frames and --screenshot, unlike the one for
            // mAutoplayOptions; keep that in mind when adding an option to both.
            result.AddError(editProblem);
        }
    }

    /// <summary>
    /// Holds the rules for recording and replaying. As in ValidateCombination, the chain adds one
    /// message at most.
    /// </summary>
    private void ValidateReplay(CommandResult result)
    {
        var isReplay = result.GetResult(mReplay) is not null;
        var isRecord = result.GetResult(mRecord) is not null;
        if (!isReplay && (result.GetValue(mVerify) || result.GetValue(mReplayPartial)))
        {
            // Tested first, so that the later branches need not look at these two switches again.
            result.AddError("--verify and --replay-partial go with --replay FILE.");
        }
        else if (isReplay && isRecord)
        {
            result.AddError("--record and --replay cannot be combined.");
        }
        else if (isReplay
            && (result.GetValue(mAutoplay) || result.GetResult(mLevels) is not null || result.GetResult(mLevel) is not null
                || result.GetResult(mSeed) is not null || result.GetResult(mFrames) is not null || result.GetResult(mRemoteConfig) is not null
                || result.GetResult(mScreenshot) is not null || result.GetValue(mBench) || result.GetValue(mValidateContent) || result.GetResult(mShow) is not null
                || result.GetResult(mGallery) is not null))
        {
            // A replay gets these settings from its file, so a second source could contradict it.
            // The seed is tested by presence: even --seed 0, the same as the default, is refused.
            // --headless, --content and --data-dir stay allowed.
            result.AddError("--replay takes its seed, levels, configuration and inputs from the file; leave out --autoplay, --levels, --level, --seed, --frames, --remote-config, --screenshot, --bench, --validate-content, --show and --gallery.");
        }
        else if (isRecord && (result.GetValue(mBench) || result.GetValue(mValidateContent) || result.GetResult(mShow) is not null || result.GetResult(mGallery) is not null))
        {
            // Recording does go with --autoplay, --levels, --level and --seed, since those still
            // play the game.
            result.AddError("--record records a run of the game; leave out --bench, --validate-content, --show and --gallery.");
        }
    }

    /// <summary>
    /// Runs only after ValidateRemoteConfig has passed, so each pair splits and no key comes twice.
    /// With no pairs the result is an empty dictionary, not null.
    /// </summary>
    private static Dictionary<string, string> ReadRemoteConfig(string[] pairs)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            if (TrySplitPair(pair, out var key, out var value))
            {
                values[key] = value;
            }
        }

        return values;
    }

    /// <summary>KEY=VALUE with a key of visible characters; the value may be empty and may hold '='.</summary>
    private static bool TrySplitPair(string text, out string key, out string value)
    {
        // The first = divides the pair, so a=b=c gives key a and value b=c, and a= gives an empty
        // value. An index of 0 (no key) or -1 (no =) leaves the key empty, which the last line
        // turns into false.
        var split = text.IndexOf('=', StringComparison.Ordinal);
        key = split > 0 ? text[..split] : string.Empty;
        value = split > 0 ? text[(split + 1)..] : string.Empty;
        // Whitespace is refused anywhere in the key, not just at its ends; the value is not
        // checked at all.
        return key.Length > 0 && !key.Any(char.IsWhiteSpace) && !key.Any(char.IsControl);
    }
}
