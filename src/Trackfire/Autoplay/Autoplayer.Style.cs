using Trackfire.Game;

namespace Trackfire;

/// <summary>The built-in player's purchases between levels and its slower, less exact hands at a lower skill.</summary>
public sealed partial class Autoplayer
{
    /// <summary>The most upgrade cards pressed on one screen before the player moves on.</summary>
    public const int MOST_PURCHASES_PER_SCREEN = 12;

    private readonly Slips mSlips;

    // The lanes the player has meant to take over its last frames: its finger follows the oldest.
    private readonly float[] mSeen;
    private int mSeenHead;
    private int mSeenCount;

    private object? mShopScreen;
    private int mShopPresses;

    /// <summary>The lane the finger goes for: the one seen a reaction time ago (now, at skill 1).</summary>
    private float Reacted(float lane)
    {
        if (mSeen.Length == 1)
        {
            return lane;
        }

        mSeenHead = (mSeenHead + 1) % mSeen.Length;
        mSeen[mSeenHead] = lane;
        if (mSeenCount < mSeen.Length)
        {
            // A fresh grip: until the reaction time has passed, the finger holds the first lane it chose.
            if (mSeenCount++ == 0)
            {
                for (var i = 0; i < mSeen.Length; i++)
                {
                    mSeen[i] = lane;
                }
            }
        }

        return mSeen[(mSeenHead + 1) % mSeen.Length];
    }

    /// <summary>Presses the card of the upgrade worth buying on this screen, if the upgrade panel shows it; false when there is none.</summary>
    private bool TryBuy(object screen)
    {
        if (Style.Spend == AutoplaySpend.None)
        {
            return false;
        }

        if (!ReferenceEquals(screen, mShopScreen))
        {
            mShopScreen = screen;
            mShopPresses = 0;
        }

        var game = mSession.GameManager;
        if (mShopPresses >= MOST_PURCHASES_PER_SCREEN
            || game.UIManager.GetPanel(Panels.Incremental) is not IncrementalPanel panel
            || !IsShown(panel)
            || UpgradeShopper.Best(game.IncrementalManager, game.PlayerManager.GetTotalCoinCount()) is not { } best)
        {
            return false;
        }

        foreach (var card in panel.IncrementalButtonsList)
        {
            if (card.Type == best && IsPressable(card))
            {
                var wasDown = mClickFrames;
                PressWhenSettled(screen, card);
                if (mClickFrames > wasDown)
                {
                    mShopPresses++;
                }

                return true;
            }
        }

        // The best buy is on the other screen: keep the coins for it.
        return false;
    }
}
