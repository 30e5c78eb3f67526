using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The game's button widget.</summary>
public class CustomButton : Button
{
}
