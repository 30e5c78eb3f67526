/*
 * Copies the values of a placed object onto the Stickman or SawStatic component of its built
 * template, and leaves an object with neither untouched.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Puts a level file's values onto a placed stick figure or saw.</summary>
internal static class PlacedStickmen
{
    public static void Apply(SceneObject built, PlacedObjectContent placed)
    {
        if (built.GetComponent<Stickman>() is { } stickman)
        {
            // The current value is the fallback, so a missing or wrongly typed entry keeps the
            // template's own.
            stickman.MoneyAmount = placed.Value(PlacedTemplates.MONEY_AMOUNT, stickman.MoneyAmount);
            stickman.MoneyDropAmount = placed.Value(PlacedTemplates.MONEY_DROP_AMOUNT, stickman.MoneyDropAmount);
            stickman.MoveSpeed = placed.Value(PlacedTemplates.MOVE_SPEED, stickman.MoveSpeed);
            // Read after MoveSpeed, because Walk is given the speed just set; without a point Walk
            // is not called.
            if (placed.Values.TryGetValue(PlacedTemplates.MOVE_POINT, out var point) && point is Vector3 offset)
            {
                StickmanModel.Walk(stickman, offset, stickman.MoveSpeed);
            }
        }

        if (built.GetComponent<SawStatic>() is { } saw)
        {
            saw.RotateSpeed = placed.Value(PlacedTemplates.ROTATE_SPEED, saw.RotateSpeed);
        }
    }
}
