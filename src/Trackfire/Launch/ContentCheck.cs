/*
 * Resolves the content folder, has ContentLoader check it and turns the outcome into an exit code.
 * Problems go to stdout and their count to stderr, so a piped stdout holds only the list. When no
 * folder is resolved, ContentResolution has already written the reason, and the result is FAILED
 * as well.
 */
using Trackfire.Game;

namespace Trackfire;

/// <summary>--validate-content: every problem of the content folder, one per line.</summary>
public static class ContentCheck
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return ExitCodes.FAILED;
        }

        var problems = ContentLoader.Validate(contentDirectory);
        foreach (var problem in problems)
        {
            stdout.WriteLine(problem);
        }

        if (problems.Count > 0)
        {
            stderr.WriteLine($"trackfire: {problems.Count} content problem{(problems.Count == 1 ? "" : "s")} in {contentDirectory}");
            return ExitCodes.FAILED;
        }

        stdout.WriteLine($"Content is valid: {contentDirectory}");
        return ExitCodes.DONE;
    }
}
