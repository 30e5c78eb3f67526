using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The character's weapon: holds the weapon set its power allows and turns each shot of the
/// firing clip into a pooled bullet. Nothing times the shots in code: the right hand's clips
/// call <see cref="Fire"/>, <see cref="ResetWeapon"/> and <see cref="Shoot"/> at the rate of
/// the animator float "Speed".
/// </summary>
public class WeaponHandler : CustomBehaviour
{
    public const float RUN_BULLET_SCALE = 1.4f;
    public const float SHOOT_BULLET_SCALE = 1.5f;

    /// <summary>A half turn about the world up axis: the running bullet's nose points back along its trail.</summary>
    public static readonly Quaternion RUN_BULLET_ROTATION = new(0f, 1f, 0f, 0f);

    public static readonly Quaternion SHOOT_BULLET_ROTATION = new(-0.69612336f, -0.4806425f, -0.29762983f, 0.44250607f);

    /// <summary>The spin axis of a flying bullet, in its own space.</summary>
    public static readonly Vector3 BULLET_SPIN_AXIS = Vector3.UnitZ;

    /// <summary>Holds the run-mode weapons; shown in run mode only.</summary>
    public SceneObject? BulletSetParent;

    /// <summary>Ordered by rising power requirement; the first weapon object alone starts active.</summary>
    public List<WeaponSet> WeaponSets = [];

    /// <summary>The bullet spawn point of each chest weapon, by chest weapon index.</summary>
    public List<Transform> BulletSpawnPoseList = [];

    /// <summary>Which spawn point the aimed shots use: the chest weapon in the hand.</summary>
    [NonCopied] public int bulletObjectIndex;

    public ParticleSystem? BulletShellParticle;

    private WeaponSet? mCurrentWeaponset;

    /// <summary>The set in the hand; none before initialisation.</summary>
    public WeaponSet? CurrentWeaponset => mCurrentWeaponset;

    /// <summary>While set, running shots are not made (the character is jumping).</summary>
    public bool isFireLocked { get; set; }

    /// <summary>Takes up the first weapon set; a handler without sets is a scene fault.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (WeaponSets.Count == 0)
        {
            throw new InvalidOperationException($"The weapon handler on '{Name}' has no weapon sets.");
        }

        mCurrentWeaponset = WeaponSets[0];
        mCurrentWeaponset.WeaponObject?.SetActive(true);
    }

    /// <summary>Holds the strongest set that <paramref name="currentYear"/> (the power) allows; with none allowed the weapon stays.</summary>
    public void SetWeapon(int currentYear)
    {
        var set = ProjectHelper.GetWeaponSet(WeaponSets, currentYear);
        if (set is null || set == mCurrentWeaponset)
        {
            return;
        }

        mCurrentWeaponset?.WeaponObject?.SetActive(false);
        mCurrentWeaponset = set;
        mCurrentWeaponset.WeaponObject?.SetActive(true);
    }

    /// <summary>The weapon is back in the hand after a shot.</summary>
    public void ResetWeapon() => mCurrentWeaponset?.WeaponObject?.SetActive(true);

    /// <summary>
    /// A running shot: a bullet leaves the hand weapon's place and flies the fire range straight
    /// along the track; the weapon itself is hidden until the clip puts it back.
    /// </summary>
    public void Fire()
    {
        var weapon = mCurrentWeaponset?.WeaponObject;
        if (isFireLocked || mCurrentWeaponset is null || weapon is null)
        {
            return;
        }

        var bullet = ProjectHelper.SpawnBullet(weapon.Transform.Position);
        if (bullet is null)
        {
            return;
        }

        bullet.SetBulletObject((int)mCurrentWeaponset.WeaponType);
        ProjectHelper.SetBulletRotation(bullet, RUN_BULLET_ROTATION);
        ProjectHelper.MoveBullet(bullet);
        ProjectHelper.RotateBullet(bullet, BULLET_SPIN_AXIS);
        weapon.SetActive(false);
        PlayEffectSound(EffectSounds.Fire);
    }

    /// <summary>An aimed shot from the chest weapon's spawn point to the aim point, with a shell, a tap and the weapon's recoil.</summary>
    public void Shoot()
    {
        if (mCurrentWeaponset is null)
        {
            return;
        }

        var spawn = BulletSpawnPoseList[bulletObjectIndex];
        var bullet = ProjectHelper.SpawnBullet(spawn.Position);
        if (bullet is null)
        {
            return;
        }

        bullet.SetBulletObject((int)mCurrentWeaponset.WeaponType);
        ProjectHelper.ShootBullet(bullet);
        ProjectHelper.SetBulletRotation(bullet, SHOOT_BULLET_ROTATION);
        bullet.isShootParticleOn = true;
        ProjectHelper.RotateBullet(bullet, BULLET_SPIN_AXIS);
        BulletShellParticle?.Emit(1);
        GameManager.VibrationsManager.PlayVibration((int)HapticKind.LightImpact);
        GameManager.SoundManager.PlayPlayerInteractionSound(PlayerInteractionSounds.OnFire);

        var held = GameManager.PlayerManager.CurrentPlayer.LastWeapon;
        if (held is not null && held.SceneObject.GetComponent<WeaponAnimator>() is { } recoil)
        {
            recoil.AnimateWeapon();
            recoil.WeaponParticle?.Play();
        }
    }

    /// <summary>The return to the main menu changes nothing here: the player picks the weapon again from its power.</summary>
    public void OnResetToMainMenu()
    {
    }
}
