using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The milestone's row of bullet level objects: the first <c>Level</c> of them are shown.</summary>
public class BulletMagazine : CustomBehaviour
{
    /// <summary>The bullet level objects, in order.</summary>
    public List<SceneObject> Levels = [];

    public void InitializeCustomOptions()
    {
    }

    /// <summary>Shows the first <paramref name="Level"/> objects and hides the rest; 0 hides all.</summary>
    public void SetLevel(int Level)
    {
        for (var i = 0; i < Levels.Count; i++)
        {
            Levels[i].SetActive(i <= Level - 1);
        }
    }
}
