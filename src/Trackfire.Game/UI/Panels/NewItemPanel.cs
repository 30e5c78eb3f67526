using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Announces a newly unlocked item: a header, an icon, two texts and a claim button that may
/// pulse. Claiming only closes the panel. Nothing in play fills or shows it.
/// </summary>
public class NewItemPanel : UIPanel, IGameFlowHandler
{
    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_SECONDS = 0.25f;

    public TextLabel HeaderText = null!;
    public TextLabel LeftText = null!;
    public TextLabel RightText = null!;
    public CustomButton Claim = null!;
    public Image Icon = null!;

    private Tween mClaimTween;
    private bool mIsClaimTweenStarted;

    /// <summary>The claim button is pulsing now.</summary>
    public bool IsClaimPulsing => mClaimTween.IsActive;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        Claim.Initialize(uiManager, OnButtonClickedClaim, true);
        GameManager.AddFlowHandler(this);
        InitializeCustomOptions();
    }

    /// <summary>Shows the texts and the icon; a null icon leaves the icon's own drawing.</summary>
    public void UpdateLabels(string headerText, Texture? icon, string leftText, string rightText)
    {
        HeaderText.Text = headerText;
        Icon.Texture = icon;
        LeftText.Text = leftText;
        RightText.Text = rightText;
    }

    /// <summary>Shows the panel with or without its claim button.</summary>
    public void ShowPanel(bool claimActive)
    {
        Claim.SceneObject.SetActive(claimActive);
        base.ShowPanel();
    }

    /// <summary>Shows the claim button, pulsing between its scale and 1.2 when asked.</summary>
    public void ShowClaim(bool withAnimation)
    {
        if (withAnimation)
        {
            // One pulse at a time: an older one would keep running after the hide that stops this one.
            mClaimTween.Kill();
            mClaimTween = Claim.Transform.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1);
            mIsClaimTweenStarted = true;
        }

        Claim.SceneObject.SetActive(true);
    }

    /// <summary>Closes the panel; a pulse that was started stops and the button is back at full size.</summary>
    public override void HidePanel()
    {
        base.HidePanel();
        if (!mIsClaimTweenStarted)
        {
            return;
        }

        mClaimTween.Kill();
        Claim.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.RemoveFlowHandler(this);
    }

    private void OnButtonClickedClaim() => HidePanel();

    private void InitializeCustomOptions()
    {
    }

    public void OnStartGame()
    {
    }

    public void OnLevelFailed()
    {
    }

    public void OnGameFinished()
    {
    }

    public void OnLevelCompleted()
    {
    }

    public void OnResetToMainMenu()
    {
    }
}
