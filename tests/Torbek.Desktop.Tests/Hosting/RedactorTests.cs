using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class RedactorTests
{
    [SkippableTheory]
    [InlineData("at Torbek.Save() in /home/alice/src/torbek/Save.cs:line 3", "at Torbek.Save() in ~/src/torbek/Save.cs:line 3")]
    [InlineData("Could not find '/home/alice'.", "Could not find '~'.")]
    [InlineData("moved aside to /home/alice/.local/share/torbek/save.db.bad", "moved aside to ~/.local/share/torbek/save.db.bad")]
    // Only the home folder itself, not a neighbour whose name starts the same.
    [InlineData("/home/alicebob/x", "/home/alicebob/x")]
    // The user name elsewhere, as a whole word only.
    [InlineData("/media/alice/usb/torbek", "/media/<user>/usb/torbek")]
    [InlineData("owner alice, group staff", "owner <user>, group staff")]
    [InlineData("the palace of malice", "the palace of malice")]
    [InlineData("saved by alice.", "saved by <user>.")]
    [InlineData("nothing personal", "nothing personal")]
    public void TheHomeFolderAndTheUserNameLeaveNoTrace(string text, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "The table uses Unix paths.");
        Assert.Equal(expected, new Redactor("/home/alice/", "alice").Redact(text));
    }

    [Fact]
    public void AShortUserNameIsTakenOutOfPathsOnly()
    {
        var redactor = new Redactor("/home/al", "al");
        Assert.Equal("/mnt/<user>/x and al fine", redactor.Redact("/mnt/al/x and al fine"));
        Assert.Equal("~/x", redactor.Redact("/home/al/x"));
    }

    [Fact]
    public void AHomeAtTheRootOrNoUserChangesNothing()
    {
        Assert.Equal("/srv/data/x", new Redactor("/", null).Redact("/srv/data/x"));
        Assert.Equal("/srv/data/x", new Redactor("", "").Redact("/srv/data/x"));
    }

    [Fact]
    public void ThisMachinesHomeIsTakenOut()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine("~", "save.db"), Redactor.ForThisMachine.Redact(Path.Combine(home, "save.db")));
    }
}
