using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Base of every game behaviour: the game manager given by its owner through
/// <see cref="Initialize(Trackfire.Game.GameManager)"/>, and cached look-ups of the engine
/// components on its scene object. A cached component that has been destroyed is looked up again.
/// </summary>
public abstract class CustomBehaviour : Behaviour
{
    private GameManager? mGameManager;
    private LegacyAnimation? mLegacyAnimation;
    private Animator? mAnimator;
    private AudioSource? mAudioSource;
    private Camera? mCamera;
    private CanvasGroup? mCanvasGroup;
    private CharacterController? mCharacterController;
    private Collider? mCollider;
    private Collider? mChildCollider;
    private CustomButton? mCustomButton;
    private Image? mImage;
    private Image? mChildImage;
    private MeshRenderer? mMeshRenderer;
    private ParticleSystem? mParticleSystem;
    private RectTransform? mRectTransform;
    private Rigidbody? mRigidbody;
    private SkinnedMeshRenderer? mSkinnedMeshRenderer;
    private SkinnedMeshRenderer? mChildSkinnedMeshRenderer;
    private Text? mText;
    private Text? mChildText;
    private TextLabel? mTextLabel;

    /// <summary>The game manager given at initialisation; asking before then is a set-up fault.</summary>
    public GameManager GameManager =>
        mGameManager ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has not been initialised with the game manager.");

    /// <summary>Initialised with a game manager that still exists: the guard for removing subscriptions.</summary>
    public bool HasGameManager => EngineObject.IsAlive(mGameManager);

    /// <summary>A sound of play, through the sound manager; a scene without one (a small test scene) stays quiet.</summary>
    protected void PlayEffectSound(EffectSounds sound, float pitch = 1f)
    {
        if (HasGameManager && EngineObject.IsAlive(mGameManager!.SoundManager))
        {
            mGameManager.SoundManager.PlayEffect(sound, pitch);
        }
    }

    public LegacyAnimation? LegacyAnimation => Cached(ref mLegacyAnimation, false);

    /// <summary>The animator of this object; behaviours with a dedicated animator return that one.</summary>
    public virtual Animator? Animator => Cached(ref mAnimator, false);

    public AudioSource? AudioSource => Cached(ref mAudioSource, false);

    /// <summary>The scene's main camera.</summary>
    public Camera? Camera
    {
        get
        {
            if (!EngineObject.IsAlive(mCamera))
            {
                mCamera = World.MainCamera;
            }

            return mCamera;
        }
    }

    public CanvasGroup? CanvasGroup => Cached(ref mCanvasGroup, false);

    public CharacterController? CharacterController => Cached(ref mCharacterController, false);

    public Collider? Collider => Cached(ref mCollider, false);

    /// <summary>The first collider on this object or below it.</summary>
    public Collider? ChildCollider => Cached(ref mChildCollider, true);

    public CustomButton? CustomButton => Cached(ref mCustomButton, false);

    public Image? Image => Cached(ref mImage, false);

    /// <summary>The first image on this object or below it.</summary>
    public Image? ChildImage => Cached(ref mChildImage, true);

    public MeshRenderer? MeshRenderer => Cached(ref mMeshRenderer, false);

    public ParticleSystem? ParticleSystem => Cached(ref mParticleSystem, false);

    public RectTransform? RectTransform => Cached(ref mRectTransform, false);

    public Rigidbody? Rigidbody => Cached(ref mRigidbody, false);

    public SkinnedMeshRenderer? SkinnedMeshRenderer => Cached(ref mSkinnedMeshRenderer, false);

    /// <summary>The first skinned mesh renderer on this object or below it.</summary>
    public SkinnedMeshRenderer? ChildSkinnedMeshRenderer => Cached(ref mChildSkinnedMeshRenderer, true);

    public Text? Text => Cached(ref mText, false);

    /// <summary>The first text on this object or below it.</summary>
    public Text? ChildText => Cached(ref mChildText, true);

    public TextLabel? TextLabel => Cached(ref mTextLabel, false);

    /// <summary>Stores the game manager. Overrides call this first, then subscribe and prepare their state.</summary>
    public virtual void Initialize(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        mGameManager = gameManager;
    }

    private T? Cached<T>(ref T? slot, bool includeChildren)
        where T : Component
    {
        if (!EngineObject.IsAlive(slot))
        {
            slot = includeChildren ? SceneObject.GetComponentInChildren<T>() : SceneObject.GetComponent<T>();
        }

        return slot;
    }
}
