using System.Globalization;

namespace Trackfire.Engine;

/// <summary>
/// Which sound started where in the mixed stream: the output frame of each start and the sound's
/// name, kept in arrays made up front so that tracing a session allocates nothing while it plays.
/// Starts beyond the capacity are counted, not kept.
/// </summary>
public sealed class SoundTrace
{
    private readonly long[] mFrames;
    private readonly string[] mNames;

    public SoundTrace(int capacity = 100_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        mFrames = new long[capacity];
        mNames = new string[capacity];
    }

    public int Count { get; private set; }

    public int Dropped { get; private set; }

    public long FrameAt(int index) => mFrames[index];

    public string NameAt(int index) => mNames[index];

    public void Add(long frame, string name)
    {
        if (Count == mFrames.Length)
        {
            Dropped++;
            return;
        }

        mFrames[Count] = frame;
        mNames[Count] = name;
        Count++;
    }

    /// <summary>One line per start: the second in the stream (3 decimals) and the name.</summary>
    public void WriteTo(TextWriter writer, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(writer);
        for (var i = 0; i < Count; i++)
        {
            writer.Write((mFrames[i] / (double)sampleRate).ToString("0.000", CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.WriteLine(mNames[i]);
        }
    }
}
