using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One money amount and the tint of the bill that shows it.</summary>
public sealed record MoneySetContent(int Amount, Color Color);
