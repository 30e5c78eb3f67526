/*
 * Declares --watch and --edit and carries their values into LaunchOptions. One instance has to
 * serve the whole parse, because the option objects made in the constructor are also the keys
 * their values are looked up by. AddTo registers them before parsing, the parser in --edit checks
 * the number, then Read copies the values and Problem judges the combination with other options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Trackfire;

/// <summary>The options of live reload (--watch) and of the level editor (--edit N).</summary>
internal sealed class EditOptions
{
    private readonly Option<bool> mWatch;
    private readonly Option<int?> mEdit;

    public EditOptions()
    {
        mWatch = new Option<bool>("--watch") { Description = "In the window: a content file changed on disk is checked and taken at once (the level on the menu is built again)." };
        mEdit = new Option<int?>("--edit")
        {
            Description = "Open level N (its file, or a new one) in the level editor, in the window.",
            HelpName = "N",
            CustomParser = static result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
                // NumberStyles.None takes digits only, so '-3' and '+3' are refused; '007' gives
                // 7, while '0' and '1000' parse but fall outside the range.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is >= 1 and <= 999)
                {
                    return value;
                }

                result.AddError($"--edit needs a level number from 1 to 999, got '{text}'.");
                return null;
            },
        };
    }

    public void AddTo(RootCommand root)
    {
        root.Add(mWatch);
        root.Add(mEdit);
    }

    public LaunchOptions Read(ParseResult result, LaunchOptions options) =>
        options with { IsWatch = result.GetValue(mWatch), EditLevel = result.GetValue(mEdit) };

    /// <summary>What is wrong with how these options are combined with the others, or null.</summary>
    public string? Problem(CommandResult result, bool isHeadless, bool isOtherRun)
    {
        var isWatch = result.GetValue(mWatch);
        // Tests for the option's presence, not its number, so nothing here depends on the number
        // being valid.
        var isEdit = result.GetResult(mEdit) is not null;
        if ((isWatch || isEdit) && isHeadless)
        {
            return "--watch and --edit work in the window; leave out --headless.";
        }

        return isEdit && isOtherRun ? "--edit opens the level editor; it takes only --content, --data-dir, --seed, --frames and --screenshot." : null;
    }
}
