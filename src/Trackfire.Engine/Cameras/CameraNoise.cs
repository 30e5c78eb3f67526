namespace Trackfire.Engine;

/// <summary>The shake of a virtual camera; an amplitude gain of 0 is still.</summary>
[Serializable]
public sealed class CameraNoise
{
    public float AmplitudeGain;

    public float FrequencyGain = 1f;
}
