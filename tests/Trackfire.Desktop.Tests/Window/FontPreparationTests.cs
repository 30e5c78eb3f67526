/*
 * Compares a font loaded in one go with one prepared on another thread and finished at first use,
 * and checks when the costly parts happen. FontSet.Later gets a delegate that hands over the
 * prepared data; counting its calls shows when, and how often, that data is taken.
 */
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>The font prepared off the drawing thread and finished at its first use is the font loaded all at once.</summary>
[Collection(WindowCollection.NAME)]
public sealed class FontPreparationTests(WindowFixture fixture)
{
    [DisplayFact]
    public void AFontFinishedAtItsFirstUseIsTheFontLoadedAtOnce()
    {
        // Textures need an open graphics context, so the backend is fetched before any font is
        // loaded.
        _ = fixture.Backend;
        var log = new Log();
        using var atOnce = FontSet.Load(log);
        var prepared = Task.Run(() => FontSet.Prepare()).GetAwaiter().GetResult();
        var takes = 0;
        using var later = FontSet.Later(log, () =>
        {
            takes++;
            return prepared;
        });

        // Creating the font takes nothing; the first Pick does, and later uses share that result.
        Assert.Equal(0, takes);
        var picked = later.Pick(50f);
        Assert.Equal(1, takes);
        _ = later.Largest;
        _ = later.Sdf;
        Assert.Equal(1, takes);

        Assert.Equal(atOnce.Path, later.Path);
        Assert.Equal(atOnce.Pick(50f).BaseSize, picked.BaseSize);
        // Texture id 0 means no texture, so this proves the upload took place.
        Assert.NotEqual(0u, picked.Font.Texture.Id);
        foreach (var size in FontSet.SIZES)
        {
            var expected = atOnce.Pick(size).Font;
            var actual = later.Pick(size).Font;
            // Only sizes and counts are compared, not the pixels or the texture ids, which belong
            // to separate uploads.
            Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding, expected.Texture.Width, expected.Texture.Height), (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding, actual.Texture.Width, actual.Texture.Height));
        }

        Assert.Equal(atOnce.Sdf is null, later.Sdf is null);
    }

    [DisplayFact]
    public void TextFromTheDistanceFieldMakesNoBitmapTexturesUntilOneIsAskedFor()
    {
        _ = fixture.Backend;
        using var font = FontSet.Load(new Log());
        Assert.NotNull(font.Sdf);
        Assert.NotNull(font.SdfShader);
        Assert.False(font.HasBitmapTextures);

        var picked = font.Pick(30f);

        Assert.True(font.HasBitmapTextures);
        Assert.Equal(40, picked.BaseSize);
        Assert.NotEqual(0u, picked.Font.Texture.Id);
        // A second request must return the same object instead of building another.
        Assert.Same(picked, font.Pick(30f));
    }

    [DisplayFact]
    public void AFontNeverUsedFreesWhatWasPreparedForIt()
    {
        _ = fixture.Backend;
        var takes = 0;
        var later = FontSet.Later(new Log(), () =>
        {
            takes++;
            return FontSet.Prepare();
        });

        // Disposing has to call the delegate itself, or prepared data would stay unfreed.
        later.Dispose();

        // Taken once, to be freed, and never uploaded.
        Assert.Equal(1, takes);
    }
}
