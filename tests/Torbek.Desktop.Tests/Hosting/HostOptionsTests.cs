/*
 * Checks the command line parser through HostOptions.Parse, whose result carries either Options or
 * Error, with the other one null. Good lists command lines with the options they must produce, and
 * the refusal table pairs bad ones with a part of the message the user should see. A last test
 * keeps the usage text in step with the option names.
 */
using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Values come as the next argument or after "=", and the split is at the first "=", so
    /// "--screenshot=a=b.png" gives "a=b.png". The frame count may go up to int.MaxValue, and
    /// leading zeros are accepted: "007" is 7.
    /// </summary>
    public static TheoryData<string[], HostOptions> Good => new()
    {
        { [], new HostOptions() },
        { ["--frames", "30"], new HostOptions { Frames = 30 } },
        { ["--frames=1"], new HostOptions { Frames = 1 } },
        { ["--frames", "007"], new HostOptions { Frames = 7 } },
        { ["--frames", "2147483647"], new HostOptions { Frames = int.MaxValue } },
        { ["--stats", "--help"], new HostOptions { Stats = true, Help = true } },
        { ["--screenshot", "out/shot.png"], new HostOptions { ScreenshotPath = "out/shot.png" } },
        { ["--screenshot=a=b.png"], new HostOptions { ScreenshotPath = "a=b.png" } },
        { ["--data-dir", "/tmp/my data"], new HostOptions { DataDirectory = "/tmp/my data" } },
        {
            ["--frames", "60", "--screenshot", "/tmp/s.png", "--data-dir", "d", "--stats"],
            new HostOptions { Frames = 60, ScreenshotPath = "/tmp/s.png", DataDirectory = "d", Stats = true }
        },
        // A value may itself start with a single dash: only "--" marks the next option.
        { ["--screenshot", "-shot.png"], new HostOptions { ScreenshotPath = "-shot.png" } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void AcceptsWellFormedCommandLines(string[] args, HostOptions expected)
    {
        var result = HostOptions.Parse(args);
        Assert.Null(result.Error);
        // The two objects are separate instances, so this relies on HostOptions comparing by
        // value.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The cases also fix which complaint wins. "--frames --stats" lacks a value because "--"
    /// starts an option, whereas "-5" is taken as the value and refused as a number. "--frames="
    /// has a value, the empty one, so it is refused as a number too. A repeated "--stats=yes" is
    /// reported as a repeat before its value is looked at.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fps", "60" }, "unknown option '--fps'")]
    [InlineData(new[] { "-h" }, "unknown option '-h'")]
    [InlineData(new[] { "shot.png" }, "unexpected argument 'shot.png'")]
    [InlineData(new[] { "--frames" }, "'--frames' needs a value")]
    [InlineData(new[] { "--frames", "--stats" }, "'--frames' needs a value")]
    [InlineData(new[] { "--frames", "0" }, "1 or more (got '0')")]
    [InlineData(new[] { "--frames", "-5" }, "(got '-5')")]
    [InlineData(new[] { "--frames", "2.5" }, "(got '2.5')")]
    [InlineData(new[] { "--frames", " 7" }, "(got ' 7')")]
    [InlineData(new[] { "--frames", "99999999999" }, "(got '99999999999')")]
    [InlineData(new[] { "--frames", "2147483648" }, "(got '2147483648')")]
    [InlineData(new[] { "--frames", "+3" }, "(got '+3')")]
    [InlineData(new[] { "--frames", "\u0663" }, "(got '\u0663')")]
    [InlineData(new[] { "--frames=" }, "(got '')")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, "'--frames' is given more than once")]
    [InlineData(new[] { "--stats", "--stats=yes" }, "'--stats' is given more than once")]
    [InlineData(new[] { "--stats=yes" }, "'--stats' takes no value")]
    [InlineData(new[] { "--screenshot" }, "'--screenshot' needs a value")]
    [InlineData(new[] { "--screenshot", "  " }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "shots/" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--frames", "5", "extra" }, "unexpected argument 'extra'")]
    public void RefusesBadCommandLinesAndSaysWhy(string[] args, string expectedPart)
    {
        var result = HostOptions.Parse(args);
        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        // Matching a part of the message leaves the rest of the wording free to change.
        Assert.Contains(expectedPart, result.Error);
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        foreach (var option in new[] { "--frames", "--screenshot", "--data-dir", "--stats", "--help" })
        {
            // A new option has to be added to this list by hand, or its absence from the usage
            // text goes unnoticed.
            Assert.Contains(option, HostOptions.Usage);
        }
    }
}
