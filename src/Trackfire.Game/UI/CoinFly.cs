using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Money picked up in the world shows its way into the coin pill: a coin leaves the place on
/// screen where the money was and flies up into the pill's coin, which pops as it lands. A few
/// coins are made with the HUD and reused in turn, so a flight allocates nothing.
/// </summary>
public sealed class CoinFly : Behaviour
{
    public const float FLIGHT_SECONDS = 0.5f;

    /// <summary>The coins that fly, inactive until launched.</summary>
    public List<RectTransform> Coins = [];

    /// <summary>Where they land: the coin of the pill.</summary>
    public RectTransform? Target;

    private Flight[] mFlights = [];
    private int mNext;

    /// <summary>Coins in the air now.</summary>
    public int Flying
    {
        get
        {
            var count = 0;
            foreach (var flight in mFlights)
            {
                count += flight.IsFlying ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Sends a coin from where <paramref name="worldPoint"/> shows on screen to the pill; nothing when it is off screen or behind the camera.</summary>
    public void Launch(Vector3 worldPoint)
    {
        if (Coins.Count == 0 || Target is null || World.MainCamera is not { } camera || !SceneObject.IsActiveInHierarchy)
        {
            return;
        }

        var viewport = camera.WorldToViewportPoint(worldPoint);
        if (viewport.Z <= 0f || viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f)
        {
            return;
        }

        if (mFlights.Length != Coins.Count)
        {
            return;
        }

        var panel = SceneObject.GetComponent<RectTransform>() is { } own ? own.GetCanvasRect().Min : Vector2.Zero;
        var slot = mNext;
        mNext = (mNext + 1) % Coins.Count;
        var from = new Vector2(viewport.X * InputState.REFERENCE_WIDTH, viewport.Y * InputState.REFERENCE_HEIGHT) - panel;
        mFlights[slot] = new Flight { From = from, To = Target.GetCanvasRect().Center - panel, Time = 0f, IsFlying = true };
        var coin = Coins[slot];
        coin.AnchoredPosition = from;
        coin.Transform.LocalScale = Vector3.One;
        coin.SceneObject.SetActive(true);
    }

    /// <summary>Room for every coin's flight, made with the HUD rather than at the first pickup.</summary>
    protected override void OnCreate() => mFlights = new Flight[Coins.Count];

    protected override void Update()
    {
        for (var i = 0; i < mFlights.Length; i++)
        {
            ref var flight = ref mFlights[i];
            if (!flight.IsFlying)
            {
                continue;
            }

            flight.Time += World.Clock.UnscaledDeltaTime / FLIGHT_SECONDS;
            var coin = Coins[i];
            if (flight.Time >= 1f)
            {
                flight.IsFlying = false;
                coin.SceneObject.SetActive(false);
                if (Target is not null)
                {
                    Utilities.ScaleUpDownAnimation(Target.Transform);
                }

                continue;
            }

            // Slow off the mark, fast into the pill, on a slight bow.
            var t = flight.Time * flight.Time;
            var position = Vector2.Lerp(flight.From, flight.To, t);
            position.X += MathF.Sin(flight.Time * MathF.PI) * BOW;
            coin.AnchoredPosition = position;
            var scale = 1f - (0.35f * t);
            coin.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private const float BOW = -60f;

    private struct Flight
    {
        public Vector2 From;
        public Vector2 To;
        public float Time;
        public bool IsFlying;
    }
}
