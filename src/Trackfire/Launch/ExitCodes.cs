namespace Trackfire;

/// <summary>The process exit codes.</summary>
public static class ExitCodes
{
    public const int DONE = 0;

    /// <summary>Invalid content, a level not completed in time, or a run that could not go on.</summary>
    public const int FAILED = 1;

    /// <summary>A bad command line, or no window to play in.</summary>
    public const int USAGE = 2;
}
