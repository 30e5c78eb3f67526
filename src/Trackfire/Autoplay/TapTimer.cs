using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The built-in player's timing under the tap-on-time mechanic: it watches the bar's pointer
/// and, when the pointer will be in the middle zone as its next press lands, lifts the finger
/// for one frame and presses again (a press is the tap).
/// </summary>
internal sealed class TapTimer
{
    private bool mIsRegripping;

    /// <summary>Sets the finger for this frame and says so; false leaves the frame to the steering.</summary>
    public bool Step(GameManager game, float deltaTime, ref bool isDown)
    {
        if (mIsRegripping)
        {
            mIsRegripping = false;
            isDown = true;
            return true;
        }

        if (game.GameOptions.GameMechanic != GameMechanics.TapOnTime || !isDown)
        {
            return false;
        }

        var bar = FindBar(game);
        if (bar is null || !bar.IsSweeping || bar.IsFrozen || !bar.IsReady || bar.Pointer is null)
        {
            return false;
        }

        // Up this frame, down the next: the pointer moves once more before the press is read.
        var half = bar.FarRigth;
        var x = bar.Pointer.AnchoredPosition.X + (bar.Direction.X * 2f * half * deltaTime * bar.PointerSpeed);
        if (MathF.Abs(x) > half / 9f * 0.6f)
        {
            return false;
        }

        isDown = false;
        mIsRegripping = true;
        return true;
    }

    private static TapOnTimeController? FindBar(GameManager game)
    {
        foreach (var mechanic in game.GameOptions.Mechanics)
        {
            if (mechanic is TapOnTime tapOnTime)
            {
                return tapOnTime.CurrentTapOnTimeController;
            }
        }

        return null;
    }
}
