using Trackfire.Engine;

namespace Trackfire;

/// <summary>Reports content problems: one line each on standard error, and in the log file when there is one.</summary>
internal static class ContentProblems
{
    public static void Report(IReadOnlyList<string> problems, RunLog? runLog, TextWriter stderr)
    {
        foreach (var problem in problems)
        {
            stderr.WriteLine(problem);
            runLog?.WriteToFile(LogLevel.Error, problem);
        }
    }
}
