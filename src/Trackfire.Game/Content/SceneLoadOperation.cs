using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A scene loaded in the background and held back: its root waits inactive until activation is
/// allowed. Activating it runs its start-up and unloads the scene it replaces.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly SceneObject mScene;
    private readonly SceneObject? mReplaced;

    /// <param name="scene">The held scene's root, inactive.</param>
    /// <param name="replaced">The scene that goes away once the held one is active (the loading screen), if any.</param>
    public SceneLoadOperation(SceneObject scene, SceneObject? replaced)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.ActiveSelf)
        {
            throw new ArgumentException($"The scene '{scene.Name}' is active already; a held scene waits inactive.", nameof(scene));
        }

        mScene = scene;
        mReplaced = replaced;
    }

    public string SceneName => mScene.Name;

    /// <summary>The held scene is active and its start-up has run.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Activates the held scene (its start-up runs now) and unloads the replaced one at the end of the frame.</summary>
    public void AllowSceneActivation()
    {
        if (IsDone)
        {
            return;
        }

        // Done first: a start-up that fails is not run a second time by the next frame's call.
        IsDone = true;
        mScene.SetActive(true);
        if (EngineObject.IsAlive(mReplaced))
        {
            mReplaced!.World.Destroy(mReplaced);
        }
    }
}
