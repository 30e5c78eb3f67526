namespace Trackfire.Game;

/// <summary>One value a placed template takes from a level file; whole numbers and gate lists are limited to [Min, Max].</summary>
internal sealed record PlacedValue(string Key, PlacedValueKind Kind, bool IsRequired, int Min = int.MinValue, int Max = int.MaxValue);
