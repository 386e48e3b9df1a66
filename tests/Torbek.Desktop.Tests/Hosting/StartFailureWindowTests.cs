using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class StartFailureWindowTests
{
    // Every character one unit wide, so widths are lengths.
    private static float Measure(string s) => s.Length;

    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("the data folder is a file", 10, new[] { "the data", "folder is", "a file" })]
    // A path longer than a line is cut where it overflows, and what follows goes on after it.
    [InlineData("at /tmp/abcdefghijklmnop now", 10, new[] { "at", "/tmp/abcde", "fghijklmno", "p now" })]
    [InlineData("one\ntwo three", 20, new[] { "one", "two three" })]
    [InlineData("", 10, new[] { "" })]
    public void WrapsAtSpacesAndCutsOnlyWhatCannotFit(string text, float width, string[] expected)
    {
        var lines = StartFailureWindow.Wrap(text, width, Measure);
        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(l.Length <= width, $"\"{l}\" is wider than {width}"));
    }

    [Fact]
    public void TheWindowListsTheHeadlineEveryProblemAndTheAdviceWithoutTheHomeFolder()
    {
        var failure = new CannotStartException(5, "the data folder /home/ann/x cannot be used.", ["/home/ann/x is a file, not a folder.", "second"], "Mend it.");

        var paragraphs = StartFailureWindow.Paragraphs(failure, new Redactor("/home/ann", "ann"));

        Assert.Equal(
            [("The data folder ~/x cannot be used.", false), ("~/x is a file, not a folder.", true), ("second", true), ("Mend it.", false)],
            paragraphs);
        Assert.Equal(
            ["Torbek cannot start: the data folder ~/x cannot be used.", "  - ~/x is a file, not a folder.", "  - second", "Mend it."],
            failure.TerminalLines(new Redactor("/home/ann", "ann")));
    }
}
