/*
 * Carries the problems of unusable content to whoever catches it, as a list for code to go through
 * and as a message put together from that list.
 */
namespace Trackfire.Game;

/// <summary>Content that cannot be used: every problem found, one line each (file, place, problem).</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> problems)
        : base(Describe(problems))
    {
        Problems = problems;
    }

    public ContentException()
        : this([])
    {
    }

    public ContentException(string message)
        : this([message])
    {
    }

    /// <summary>
    /// Keeps the given message as it stands, without the "The content is invalid" prefix that
    /// Describe adds for the other constructors.
    /// </summary>
    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [message];
    }

    public IReadOnlyList<string> Problems { get; }

    private static string Describe(IReadOnlyList<string> problems)
    {
        // Runs while the base constructor's argument is built, so a null list fails here, before
        // Count is read.
        ArgumentNullException.ThrowIfNull(problems);
        return problems.Count switch
        {
            0 => "The content is invalid.",
            1 => "The content is invalid: " + problems[0],
            _ => $"The content is invalid ({problems.Count} problems):{Environment.NewLine}{string.Join(Environment.NewLine, problems)}",
        };
    }
}
