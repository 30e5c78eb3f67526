namespace Trackfire.Engine;

/// <summary>A value of the store's file that could not be read, and why.</summary>
internal readonly record struct BadStoreValue(string Key, string Problem);
