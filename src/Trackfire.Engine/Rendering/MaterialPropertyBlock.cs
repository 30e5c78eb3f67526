/*
 * Keeps colour and texture overrides in two separate lists, searched linearly by exact name.
 * Setting a name replaces its entry or appends a new one, so a list holds each name at most once
 * and a lookup can stop at its first match. Clearing and copying refill the same lists.
 */
namespace Trackfire.Engine;

/// <summary>
/// Per-renderer overrides of material properties ("_BaseColor", "_Color", "_BaseMap"), so one
/// object can change colour without changing the material that others share.
/// </summary>
[Serializable]
public sealed class MaterialPropertyBlock
{
    [Copied] private readonly List<(string Name, Color Value)> mColors = [];
    [Copied] private readonly List<(string Name, Texture Value)> mTextures = [];

    public bool IsEmpty => mColors.Count == 0 && mTextures.Count == 0;

    public void SetColor(string name, Color value)
    {
        for (var i = 0; i < mColors.Count; i++)
        {
            if (mColors[i].Name == name)
            {
                // Overwrites in place; appending instead would leave the old colour to be found
                // first.
                mColors[i] = (name, value);
                return;
            }
        }

        mColors.Add((name, value));
    }

    public bool TryGetColor(string name, out Color value)
    {
        foreach (var (key, color) in mColors)
        {
            if (key == name)
            {
                value = color;
                return true;
            }
        }

        value = default;
        return false;
    }

    public void SetTexture(string name, Texture value)
    {
        // Refusing null here lets a null from TryGetTexture mean only that no override is set.
        ArgumentNullException.ThrowIfNull(value);
        for (var i = 0; i < mTextures.Count; i++)
        {
            if (mTextures[i].Name == name)
            {
                mTextures[i] = (name, value);
                return;
            }
        }

        mTextures.Add((name, value));
    }

    public bool TryGetTexture(string name, out Texture? value)
    {
        foreach (var (key, texture) in mTextures)
        {
            if (key == name)
            {
                value = texture;
                return true;
            }
        }

        value = null;
        return false;
    }

    /// <summary>Room for this many colour and texture overrides, so setting them later allocates nothing.</summary>
    public void Reserve(int colors, int textures)
    {
        mColors.EnsureCapacity(colors);
        mTextures.EnsureCapacity(textures);
    }

    public void Clear()
    {
        // List.Clear keeps the capacity, so room made by Reserve survives for the next fill.
        mColors.Clear();
        mTextures.Clear();
    }

    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Copying from itself must stop here, or Clear would empty the source before it is read.
        if (ReferenceEquals(other, this))
        {
            return;
        }

        Clear();
        // Appends without a name check, which holds because this list is empty and the source has
        // no duplicates.
        mColors.AddRange(other.mColors);
        mTextures.AddRange(other.mTextures);
    }
}
