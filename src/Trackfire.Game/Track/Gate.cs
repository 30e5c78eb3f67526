using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A gate on the track: bullets raise its counter and the player passing through it takes its
/// bonus. Open gates have their collider on; a used gate is grey, silent and shows no counter.
/// </summary>
public class Gate : CustomBehaviour, IInteractable
{
    /// <summary>Raised when the player passes the gate; its group listens.</summary>
    public readonly GameEvent OnGateInteracted = new();

    public string GateName = string.Empty;
    public Operations GateOperationType;
    public int GateCounter;
    public Color GateGoodColor = new(0f, 1f, 0f, 1f);
    public Color GateBadColor = new(1f, 0f, 0f, 1f);
    public Color GateNeutralColor = new(0.5f, 0.5f, 0.5f, 1f);
    public TextLabel? CountGUI;
    public TextLabel? NameGUI;
    public ParticleSystem? VFX;
    public List<MeshRenderer> MeshRenderers = [];
    public bool isGateOpen;

    private MaterialPropertyBlock? mMaterialPropertyBlock;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        isGateOpen = true;
        mMaterialPropertyBlock = new MaterialPropertyBlock();
        if (NameGUI is not null)
        {
            NameGUI.Text = GateName;
        }

        SetCountText();
        SetColor(GateOperationType is Operations.add or Operations.multiplier ? GateGoodColor : GateBadColor);
    }

    public virtual void Activate() => throw new NotImplementedException("A gate is not activated through the interactable contract.");

    public virtual void Deactivate() => throw new NotImplementedException("A gate is not deactivated through the interactable contract.");

    /// <summary>Touching it does nothing by itself.</summary>
    public virtual void Interacted()
    {
    }

    public virtual void ActivateGate()
    {
    }

    /// <summary>The player ran through the gate: its group uses every gate of the group up, a lone gate uses itself up.</summary>
    public virtual void GatePlayerInteraction()
    {
        if (OnGateInteracted.Count > 0)
        {
            OnGateInteracted.Invoke();
            return;
        }

        DeactivateGate();
    }

    /// <summary>Used up: no collider, no effect, grey, no counter. The counter keeps its value.</summary>
    public virtual void DeactivateGate()
    {
        SetColliderEnabled(false);
        VFX?.Stop();
        SetColor(GateNeutralColor);
        if (CountGUI is not null)
        {
            CountGUI.Enabled = false;
        }

        isGateOpen = false;
    }

    /// <summary>Opens (green, collider on) or closes (red, collider off); the counter label stays as it is.</summary>
    public virtual void SetGateMode(bool isOpen)
    {
        SetColliderEnabled(isOpen);
        isGateOpen = isOpen;
        SetColor(isOpen ? GateGoodColor : GateBadColor);
    }

    /// <summary>A bullet of <paramref name="damage"/> hit the gate: the counter grows and turns grey at 0, green above.</summary>
    public virtual void BulletInteract(int damage)
    {
        var before = GateCounter;
        GateCounter = SaturatingAdd(GateCounter, damage);
        if (before <= 0 && GateCounter > 0)
        {
            PlayEffectSound(EffectSounds.GateTurnsGood);
        }

        SetCountText();

        // The number a player reads pops as it changes.
        if (CountGUI is not null)
        {
            Utilities.ScaleUpDownAnimation(CountGUI.Transform);
        }
        if (GateCounter == 0)
        {
            SetColor(GateNeutralColor);
        }
        else if (GateCounter > 0)
        {
            SetColor(GateGoodColor);
        }
    }

    /// <summary>Tints the effect and every mesh of the gate through their property blocks.</summary>
    public void SetColor(Color color)
    {
        if (VFX is not null)
        {
            VFX.StartColor = color;
        }

        var block = mMaterialPropertyBlock ??= new MaterialPropertyBlock();
        for (var i = 0; i < MeshRenderers.Count; i++)
        {
            var renderer = MeshRenderers[i];
            renderer.GetPropertyBlock(block);
            block.SetColor(Material.BASE_COLOR, color);
            renderer.SetPropertyBlock(block);
        }
    }

    /// <summary>"+12", "-5", "0", or "*0" for a multiplier gate at zero.</summary>
    public void SetCountText()
    {
        if (CountGUI is not null)
        {
            CountGUI.Text = GateTexts.Counter(GateCounter, GateOperationType);
        }
    }

    /// <summary>Adds to the counter and rewrites it; the colour stays.</summary>
    public void IncreaseCounter(int amount)
    {
        GateCounter = SaturatingAdd(GateCounter, amount);
        SetCountText();
    }

    protected void SetColliderEnabled(bool isEnabled)
    {
        var collider = Collider;
        if (collider is not null)
        {
            collider.Enabled = isEnabled;
        }
    }

    // A counter pinned at the ends of the range instead of wrapping to the other sign.
    private static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
