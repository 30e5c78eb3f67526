namespace Trackfire.Game;

/// <summary>A group of debug options under one heading; an empty name stands for options outside any category.</summary>
public sealed class DebugOptionCategory
{
    public DebugOptionCategory(string name, IReadOnlyList<DebugOption> options)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public string Name { get; }

    public IReadOnlyList<DebugOption> Options { get; }
}
