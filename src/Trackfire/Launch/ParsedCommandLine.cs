namespace Trackfire;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or errors.</summary>
public sealed class ParsedCommandLine
{
    private ParsedCommandLine(LaunchOptions? options, bool isHelpRequested, IReadOnlyList<string> errors)
    {
        Options = options;
        IsHelpRequested = isHelpRequested;
        Errors = errors;
    }

    /// <summary>Set when the command line is valid and help was not asked for.</summary>
    public LaunchOptions? Options { get; }

    public bool IsHelpRequested { get; }

    /// <summary>One line per problem; empty when the command line is valid.</summary>
    public IReadOnlyList<string> Errors { get; }

    public bool IsValid => Errors.Count == 0;

    internal static ParsedCommandLine Run(LaunchOptions options) => new(options, false, []);

    internal static ParsedCommandLine Help() => new(null, true, []);

    internal static ParsedCommandLine Invalid(IReadOnlyList<string> errors) => new(null, false, errors);
}
