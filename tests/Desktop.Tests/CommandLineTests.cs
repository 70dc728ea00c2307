/*
 * Checks how the desktop program's arguments become options, through CommandLine.Parse alone and
 * without starting anything. Bad input is reported in the Error property of the result and not by
 * an exception, so the tests read either the parsed values or the exact message.
 */
using Desktop;

namespace Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        // The two --screenshot-at frames differ from each other and from the last frame, 60, so
        // neither conflict rule applies.
        var options = CommandLine.Parse(["--headless", "--frames", "60", "--screenshot", "shot.png", "--scene", "2", "--data-dir", "/tmp/d", "--seed", "7", "--script", "s.txt", "--bench", "--fixed-step", "--screenshot-at", "30", "a.png", "--screenshot-at", "10", "b.png"]);
        Assert.Null(options.Error);
        Assert.True(options.Headless);
        Assert.Equal(60, options.Frames);
        Assert.Equal("shot.png", options.Screenshot);
        Assert.Equal(2, options.Scene);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal(7, options.Seed);
        Assert.Equal("s.txt", options.Script);
        Assert.True(options.Bench);
        Assert.True(options.FixedStep);
        // The pairs stay in the order given, 30 before 10, and are not sorted by frame.
        Assert.Equal([(30, "a.png"), (10, "b.png")], options.ScreenshotsAt);
    }

    /// <summary>
    /// The limits differ by option: --frames accepts 0, but --screenshot-at counts from 1. It also
    /// takes two values, so a frame without a file name is a missing value. The last two rows hold
    /// arguments that are valid one by one and clash only together.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number, not 'ten'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a number of 0 or more.")]
    [InlineData(new[] { "--scene", "1.5" }, "--scene needs a whole number, not '1.5'.")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'.")]
    [InlineData(new[] { "--screenshot-at", "0", "a.png" }, "--screenshot-at needs a frame of 1 or more.")]
    [InlineData(new[] { "--screenshot-at", "5" }, "--screenshot-at needs a value.")]
    [InlineData(new[] { "--screenshot-at", "5", "a.jpg" }, "--screenshot-at saves a PNG picture: give a file name ending in .png, not 'a.jpg'.")]
    [InlineData(new[] { "--screenshot-at", "5", "a.png", "--screenshot-at", "5", "b.png" }, "--screenshot-at names frame 5 twice.")]
    [InlineData(new[] { "--frames", "9", "--screenshot", "a.png", "--screenshot-at", "9", "b.png" }, "--screenshot-at 9 is the last frame, which --screenshot already saves.")]
    public void BadOptions_SayWhatIsWrong(string[] args, string error)
        => Assert.Equal(error, CommandLine.Parse(args).Error);

    [Fact]
    public void Help_AsksForTheUsage()
    {
        Assert.True(CommandLine.Parse(["--help"]).Help);
        // The usage text must name the option with its argument, compared exactly and without
        // regard to culture.
        Assert.Contains("--screenshot FILE", CommandLine.Usage, StringComparison.Ordinal);
    }
}
