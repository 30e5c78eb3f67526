using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The built-in player's hand at a booster station before the run: it presses on a card,
/// slides the finger until the card lies over the pad (watching the card, as a person does),
/// lets go, and waits for the card to settle. It takes the fire-rate card when there is one.
/// </summary>
internal sealed class BoosterDragger
{
    private const float STEP = 15f;
    private const float LIFT = 0.2f;
    private const float ON_PAD = 0.35f;
    private const int MOST_FRAMES = 240;
    private const int SETTLE_FRAMES = 40;
    private const int LOOK_FRAMES = 20;

    private BoosterStation? mServed;
    private BoosterCard? mCard;
    private int mFrames;
    private int mSettle;
    private int mLook = LOOK_FRAMES;

    /// <summary>Moves the finger for this frame; false when there is nothing to drag (the menu may go on).</summary>
    public bool Step(World world, ref Vector2 finger, ref bool isDown)
    {
        if (mSettle > 0)
        {
            mSettle--;
            isDown = false;
            return true;
        }

        var station = world.FindObjectOfType<BoosterStation>();
        var camera = world.MainCamera;
        if (station is null || camera is null || station.IsUsed || ReferenceEquals(station, mServed) || station.Slot is null)
        {
            return false;
        }

        if (mCard is null)
        {
            // A moment to look the station over before reaching for a card.
            if (mLook-- > 0)
            {
                isDown = false;
                return true;
            }

            mLook = LOOK_FRAMES;
            mCard = Pick(station);
            if (mCard is null)
            {
                mServed = station;
                return false;
            }

            // Press on the card.
            finger = Screen(camera, mCard.Transform.Position);
            isDown = true;
            mFrames = 0;
            return true;
        }

        var card = mCard.Transform.Position;
        var pad = station.Slot.Transform.Position;
        var isOver = new Vector2(card.X - pad.X, card.Z - pad.Z).Length() < ON_PAD;
        if (isOver || ++mFrames > MOST_FRAMES)
        {
            // Let go over the pad (or give up) and watch it settle.
            isDown = false;
            mServed = station;
            mCard = null;
            mSettle = SETTLE_FRAMES;
            return true;
        }

        var gap = Screen(camera, pad) - Screen(camera, card);
        var length = gap.Length();
        finger += length > STEP ? gap * (STEP / length) : gap;
        isDown = true;
        return true;
    }

    private static BoosterCard? Pick(BoosterStation station)
    {
        BoosterCard? chosen = null;
        foreach (var card in station.Cards)
        {
            if (card.SceneObject.IsActiveInHierarchy && (chosen is null || (card.BoosterType == BoosterTypes.FireRate && chosen.BoosterType != BoosterTypes.FireRate)))
            {
                chosen = card;
            }
        }

        return chosen;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var viewport = camera.WorldToViewportPoint(world + new Vector3(0f, LIFT, 0f));
        return new Vector2(viewport.X * InputState.REFERENCE_WIDTH, viewport.Y * InputState.REFERENCE_HEIGHT);
    }
}
