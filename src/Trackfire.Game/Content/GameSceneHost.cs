using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The game scene of one running game: built from the content and held inactive until it
/// starts, and built again in place when the game is reloaded (the way reloading the active
/// scene works): the live scene stops at once and goes at the end of the frame, a fresh one
/// from the same content (or from content read again) starts in its place, on the main menu.
/// </summary>
public sealed class GameSceneHost
{
    private readonly World mWorld;
    private GameContent mContent;
    private readonly GameServices mServices;
    private GameManager? mGameManager;
    private SceneObject? mScene;

    public GameSceneHost(World world, GameContent content, GameServices services)
    {
        mWorld = world ?? throw new ArgumentNullException(nameof(world));
        mContent = content ?? throw new ArgumentNullException(nameof(content));
        mServices = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>The content the current scene was built from.</summary>
    public GameContent Content => mContent;

    /// <summary>A fresh scene has started in place of the old one; its game manager.</summary>
    public GameEvent<GameManager> OnReloaded { get; } = new();

    /// <summary>The game manager of the current scene.</summary>
    public GameManager GameManager => mGameManager ?? throw NotBuilt();

    /// <summary>The root of the current scene.</summary>
    public SceneObject Scene => mScene ?? throw NotBuilt();

    /// <summary>How many times the scene has been reloaded.</summary>
    public int ReloadCount { get; private set; }

    /// <summary>Builds the scene, held inactive: activating its root runs the start-up.</summary>
    public GameManager Build()
    {
        if (mScene is not null)
        {
            throw new InvalidOperationException("The game scene is built already; reload it instead.");
        }

        return BuildScene();
    }

    /// <summary>Replaces the started scene by a fresh one built from <paramref name="content"/>, which starts at once.</summary>
    public void Reload(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _ = Scene;
        mContent = content;
        Reload();
    }

    /// <summary>Replaces the started scene by a fresh one, which starts at once.</summary>
    public void Reload()
    {
        var old = Scene;
        if (!old.ActiveSelf)
        {
            throw new InvalidOperationException("The game scene has not started yet; there is nothing to reload.");
        }

        // Switched off first, so nothing of the old scene runs again while it waits for the end of the frame.
        old.SetActive(false);
        mWorld.Destroy(old);

        // Every tween belongs to the old scene; the fresh one starts its own.
        mWorld.Tweens.KillAll();
        BuildScene();
        mScene!.SetActive(true);
        ReloadCount++;
        mWorld.Log.Info($"The game scene {GameSceneBuilder.SCENE_NAME} was reloaded.");
        OnReloaded.Invoke(mGameManager!);
    }

    private GameManager BuildScene()
    {
        mGameManager = GameSceneBuilder.Build(mWorld, mContent, mServices);
        mScene = GameSceneBuilder.SceneOf(mGameManager);
        return mGameManager;
    }

    private static InvalidOperationException NotBuilt() => new("The game scene has not been built yet.");
}
