using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Shows one short text that pops up or shrinks away over one second, then hides itself.</summary>
public class MessageBroadcastPanel : UIPanel
{
    private const float MESSAGE_SECONDS = 1f;

    public TextLabel TextMessage = null!;

    private Sequence mSequence;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        mSequence = World.Tweens.Sequence();
    }

    public void OutputMessage(string message, MessageAnimation animation)
    {
        switch (animation)
        {
            case MessageAnimation.Shrink:
                Shrink(message);
                break;
            case MessageAnimation.Pop:
                Pop(message);
                break;
        }
    }

    private void Pop(string message) => Play(message, Vector3.Zero, Vector3.One);

    private void Shrink(string message) => Play(message, Vector3.One, Vector3.Zero);

    /// <summary>A new message cuts the running one off, so only the newest one hides the panel.</summary>
    private void Play(string message, Vector3 from, Vector3 to)
    {
        mSequence.Kill();
        mSequence = World.Tweens.Sequence();
        ShowPanel();
        var label = TextMessage.Transform;
        label.LocalScale = from;
        TextMessage.Text = message;
        mSequence.Append(label.TweenScale(to, MESSAGE_SECONDS)).OnComplete(HidePanel);
    }
}
