using Desktop;

namespace Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        var options = CommandLine.Parse(["--headless", "--frames", "60", "--screenshot", "shot.png", "--scene", "2", "--data-dir", "/tmp/d", "--seed", "7", "--script", "s.txt", "--bench"]);
        Assert.Null(options.Error);
        Assert.True(options.Headless);
        Assert.Equal(60, options.Frames);
        Assert.Equal("shot.png", options.Screenshot);
        Assert.Equal(2, options.Scene);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal(7, options.Seed);
        Assert.Equal("s.txt", options.Script);
        Assert.True(options.Bench);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number, not 'ten'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a number of 0 or more.")]
    [InlineData(new[] { "--scene", "1.5" }, "--scene needs a whole number, not '1.5'.")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'.")]
    public void BadOptions_SayWhatIsWrong(string[] args, string error)
        => Assert.Equal(error, CommandLine.Parse(args).Error);

    [Fact]
    public void Help_AsksForTheUsage()
    {
        Assert.True(CommandLine.Parse(["--help"]).Help);
        Assert.Contains("--screenshot FILE", CommandLine.Usage, StringComparison.Ordinal);
    }
}
