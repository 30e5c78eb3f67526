namespace Trackfire.Desktop;

/// <summary>
/// What the debug console shows, built by whoever knows the game: categories in the order they
/// were first named, each with its options in the order they were added. The console reads the
/// getters every frame it is open and calls the setters and actions when the user changes
/// something, so the model holds no copy of any value.
/// </summary>
public sealed class DebugConsoleModel
{
    private readonly List<DebugCategory> mCategories = [];

    public IReadOnlyList<DebugCategory> Categories => mCategories;

    /// <summary>The category named <paramref name="name"/>, or null; null or blank names the options without a category.</summary>
    public DebugCategory? Find(string? name)
    {
        var key = Normalize(name);
        foreach (var category in mCategories)
        {
            if (category.Name == key)
            {
                return category;
            }
        }

        return null;
    }

    public DebugToggle AddToggle(string? category, string label, Func<bool> read, Action<bool> write) =>
        Add(category, new DebugToggle(CheckLabel(label), read, write));

    public DebugIntRange AddIntRange(string? category, string label, int min, int max, int step, Func<int> read, Action<int> write) =>
        Add(category, new DebugIntRange(CheckLabel(label), min, max, step, read, write));

    public DebugFloatRange AddFloatRange(string? category, string label, float min, float max, float step, Func<float> read, Action<float> write) =>
        Add(category, new DebugFloatRange(CheckLabel(label), min, max, step, read, write));

    public DebugAction AddAction(string? category, string label, Action invoke) =>
        Add(category, new DebugAction(CheckLabel(label), invoke));

    // The option is whole before its category is made, so a refused option leaves no empty heading behind.
    private T Add<T>(string? name, T option)
        where T : DebugOption
    {
        if (Find(name) is { } found)
        {
            return found.Add(option);
        }

        var category = new DebugCategory(Normalize(name));
        category.Add(option);
        mCategories.Add(category);
        return option;
    }

    private static string Normalize(string? name) => string.IsNullOrWhiteSpace(name) ? string.Empty : name.Trim();

    private static string CheckLabel(string label)
    {
        if (string.IsNullOrWhiteSpace(label))
        {
            throw new ArgumentException("A debug option needs a label.", nameof(label));
        }

        // The console keys its controls by label; "##" would hide the rest of the label.
        if (label.Contains("##", StringComparison.Ordinal))
        {
            throw new ArgumentException($"The label '{label}' may not contain \"##\".", nameof(label));
        }

        return label;
    }
}
