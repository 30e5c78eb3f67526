using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A gate that shows, as a slowly turning model, the weapon its counter's power gives. It
/// starts closed and opens when the walls in front of it fall; bullets do not change it, and
/// passing it changes none of the player's values.
/// </summary>
public class EvolutionGate : Gate
{
    /// <summary>Degrees per frame, not scaled by frame time.</summary>
    public const float TURN_PER_FRAME = 1.75f;

    /// <summary>Child k shows the weapon whose type value is k + 1.</summary>
    public Transform? WeaponBase;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (CountGUI is not null)
        {
            CountGUI.Text = GateTexts.Plain(GateCounter);
        }

        OpenWeaponType(ProjectHelper.GetWeaponSet(GateCounter));
        SetGateMode(false);
    }

    /// <summary>The counter of an evolution gate never changes.</summary>
    public override void BulletInteract(int damage)
    {
    }

    /// <summary>Shows the model of that weapon set's kind (child kind - 1); no set, or a kind without a model, shows none.</summary>
    public void OpenWeaponType(WeaponSet? weaponSet)
    {
        if (WeaponBase is null)
        {
            return;
        }

        var index = weaponSet is null ? -1 : (int)weaponSet.WeaponType - 1;
        for (var i = 0; i < WeaponBase.ChildCount; i++)
        {
            WeaponBase.GetChild(i).SceneObject.SetActive(i == index);
        }
    }

    protected override void Update()
    {
        if (isGateOpen && WeaponBase is not null)
        {
            WeaponBase.Rotate(new Vector3(0f, TURN_PER_FRAME, 0f));
        }
    }
}
