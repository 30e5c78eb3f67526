namespace Trackfire.Game;

/// <summary>Marks the part of a level where shoot mode plays; it holds nothing and does nothing itself.</summary>
public class ShootAreaController : CustomBehaviour
{
}
