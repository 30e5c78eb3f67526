namespace Trackfire.Engine;

/// <summary>
/// A public field that a copy does not take over: it keeps the new instance's own value. Only
/// public fields need it; other fields are left alone unless marked <see cref="CopiedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute
{
}
