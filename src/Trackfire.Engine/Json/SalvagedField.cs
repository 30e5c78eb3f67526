namespace Trackfire.Engine;

/// <summary>
/// A part of a record that could not be read and was left at its default: the member of the
/// root record it lies in (null for an item of a root list) and what was wrong, path first
/// ("CoinCount: expected an integer, found 1.5").
/// </summary>
public readonly record struct SalvagedField(string? Member, string Problem);
