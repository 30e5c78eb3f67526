/*
 * Tests the search for the content folder, which ContentLocator.Find starts from the program's
 * folder and the working folder, in that order. Small trees in a temporary folder show that a
 * content folder counts only when it holds game.json, that the search climbs through parent
 * folders, and that it gives null when nothing is found.
 */
namespace Trackfire.Tests;

public sealed class ContentLocatorTests
{
    [Fact]
    public void TheCopyBesideTheProgramComesFirst()
    {
        using var temp = new TempFolder();
        temp.Write("app/content/game.json", "{}");
        temp.Write("repo/content/game.json", "{}");
        Directory.CreateDirectory(temp.Combine("repo", "src", "deep"));

        // Both places would match here, so the result shows that the program's folder takes
        // precedence.
        Assert.Equal(temp.Combine("app", "content"), ContentLocator.Find(temp.Combine("app"), temp.Combine("repo", "src", "deep")));
    }

    [Fact]
    public void WalkingUpFromTheWorkingFolderFindsTheNearestContent()
    {
        using var temp = new TempFolder();
        temp.Write("content/game.json", "{}");
        temp.Write("repo/content/game.json", "{}");
        Directory.CreateDirectory(temp.Combine("repo", "src", "deep"));
        Directory.CreateDirectory(temp.Combine("app"));

        // Climbing from repo/src/deep meets repo/content before the one at the top of the
        // temporary folder, so the nearer one wins.
        Assert.Equal(temp.Combine("repo", "content"), ContentLocator.Find(temp.Combine("app"), temp.Combine("repo", "src", "deep")));
    }

    [Fact]
    public void AContentFolderWithoutGameJsonIsPassedOver()
    {
        using var temp = new TempFolder();
        temp.Write("repo/content/game.json", "{}");
        temp.Write("repo/bin/content/levels/001.json", "{}");
        // This folder lies outside repo, so climbing from it cannot reach repo/content; only the
        // program's folder can lead there.
        Directory.CreateDirectory(temp.Combine("elsewhere"));

        // Beside the program there is a content folder, but with no game.json; the walk from the app base finds the real one.
        Assert.Equal(temp.Combine("repo", "content"), ContentLocator.Find(temp.Combine("repo", "bin"), temp.Combine("elsewhere")));
    }

    [Fact]
    public void NoContentAnywhereGivesNull()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Combine("app"));
        Directory.CreateDirectory(temp.Combine("work"));

        Assert.Null(ContentLocator.Find(temp.Combine("app"), temp.Combine("work")));
    }
}
