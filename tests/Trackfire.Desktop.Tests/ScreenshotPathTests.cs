/*
 * Checks which screenshot paths ScreenshotPath.Validate accepts and the reason it gives for
 * refusing others. Each test works in its own temporary directory, which xUnit removes through
 * Dispose after the test.
 */
namespace Trackfire.Desktop.Tests;

public sealed class ScreenshotPathTests : IDisposable
{
    private readonly string mDirectory = Directory.CreateTempSubdirectory("trackfire-shot-").FullName;

    public void Dispose() => Directory.Delete(mDirectory, recursive: true);

    [Fact]
    public void APngInAnExistingDirectoryIsAccepted()
    {
        // The file is never created, so only its directory has to exist. The capitals show that
        // the extension's case does not matter.
        var path = Path.Combine(mDirectory, "view.PNG");
        Assert.Equal(Path.GetFullPath(path), ScreenshotPath.Validate(path));
    }

    [Theory]
    [InlineData("", "needs a file name")]
    [InlineData("   ", "needs a file name")]
    [InlineData("shot.jpg", "must be a .png file")]
    [InlineData("shot", "must be a .png file")]
    [InlineData("missing/shot.png", "does not exist")]
    public void BadNamesAreRefusedWithTheReason(string relative, string reason)
    {
        // Blank names go in as they are, since joining an empty one to the directory would give
        // the directory's own path.
        var path = string.IsNullOrWhiteSpace(relative) ? relative : Path.Combine(mDirectory, relative);
        var error = Assert.Throws<ArgumentException>(() => ScreenshotPath.Validate(path));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void ADirectoryIsNotAFile()
    {
        // The .png ending gets this past the extension check, so the refusal comes from its being
        // a directory.
        var directory = Directory.CreateDirectory(Path.Combine(mDirectory, "dir.png")).FullName;
        var error = Assert.Throws<ArgumentException>(() => ScreenshotPath.Validate(directory));
        Assert.Contains("names a directory", error.Message);
    }
}
