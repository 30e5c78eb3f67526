namespace Trackfire.Engine;

/// <summary>A simple clip player without states or parameters.</summary>
public sealed class LegacyAnimation : Component
{
}
