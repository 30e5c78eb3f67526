using System.Globalization;
using System.Text;

namespace Trackfire.Engine;

/// <summary>
/// Where the serialiser is inside a record ("IncrementalData[2].MaxLevel"), kept as a stack so
/// the text is only built for an error message.
/// </summary>
internal sealed class JsonPath
{
    private readonly List<(string? Name, int Index)> mSegments = [];
    private readonly string mRootName;

    public JsonPath(string rootName) => mRootName = rootName;

    public void PushMember(string name) => mSegments.Add((name, 0));

    public void PushIndex(int index) => mSegments.Add((null, index));

    public void Pop() => mSegments.RemoveAt(mSegments.Count - 1);

    /// <summary>The member of the root record that the path is inside, or null at the root.</summary>
    public string? TopMember => mSegments.Count > 0 ? mSegments[0].Name : null;

    public override string ToString()
    {
        if (mSegments.Count == 0)
        {
            return mRootName;
        }

        var text = new StringBuilder();
        foreach (var (name, index) in mSegments)
        {
            if (name is null)
            {
                text.Append(CultureInfo.InvariantCulture, $"[{index}]");
                continue;
            }

            if (text.Length > 0)
            {
                text.Append('.');
            }

            text.Append(name);
        }

        return text.ToString();
    }
}
