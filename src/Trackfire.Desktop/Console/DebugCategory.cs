namespace Trackfire.Desktop;

/// <summary>A group of options under one heading; the unnamed category shows its options without one.</summary>
public sealed class DebugCategory
{
    private readonly List<DebugOption> mOptions = [];

    internal DebugCategory(string name)
    {
        Name = name;
    }

    /// <summary>The heading; empty for options that belong to no category.</summary>
    public string Name { get; }

    /// <summary>The options in the order they were added.</summary>
    public IReadOnlyList<DebugOption> Options => mOptions;

    internal T Add<T>(T option)
        where T : DebugOption
    {
        foreach (var existing in mOptions)
        {
            if (existing.Label == option.Label)
            {
                var place = Name.Length == 0 ? "without a category" : $"in '{Name}'";
                throw new ArgumentException($"The debug console already has an option '{option.Label}' {place}.", nameof(option));
            }
        }

        mOptions.Add(option);
        return option;
    }
}
