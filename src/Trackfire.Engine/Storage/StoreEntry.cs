namespace Trackfire.Engine;

/// <summary>One value of the key-value store: a text, or an integer when <see cref="Text"/> is null.</summary>
internal readonly record struct StoreEntry(string? Text, int Number)
{
    public bool IsText => Text is not null;

    public static StoreEntry FromText(string text) => new(text, 0);

    public static StoreEntry FromNumber(int number) => new(null, number);
}
