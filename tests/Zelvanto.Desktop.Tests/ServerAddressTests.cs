namespace Zelvanto.Desktop.Tests;

public class ServerAddressTests
{
    [Theory]
    // option, environment, expected address (null: start the embedded host)
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    [InlineData(null, "   ", null)]
    [InlineData(null, "http://scores.example:8080", "http://scores.example:8080/")]
    [InlineData("https://a.example/base", "http://b.example/", "https://a.example/base/")]
    [InlineData("http://127.0.0.1:5080/", "not an address", "http://127.0.0.1:5080/")]
    public void The_option_wins_over_the_environment_and_neither_means_local(string? option, string? env, string? expected)
    {
        var args = option == null ? Array.Empty<string>() : ["--server", option];
        var o = DesktopOptions.Parse(args, out var parseError)!;
        Assert.Null(parseError);
        var address = o.ResolveServer(name => name == DesktopOptions.ServerEnvironmentVariable ? env : null, out var error);
        Assert.Null(error);
        Assert.Equal(expected, address);
    }

    [Theory]
    [InlineData("ftp://host/")]
    [InlineData("host:5080")]
    [InlineData("/relative/path")]
    [InlineData("http://host/?q=1")]
    [InlineData("http://host/#frag")]
    [InlineData("http://user:secret@host/")]
    public void A_bad_address_is_refused_from_either_source(string address)
    {
        Assert.Null(DesktopOptions.Parse(["--server", address], out var optionError));
        Assert.Contains("--server", optionError);

        var o = DesktopOptions.Parse([], out _)!;
        Assert.Null(o.ResolveServer(_ => address, out var envError));
        Assert.Contains(DesktopOptions.ServerEnvironmentVariable, envError);
    }
}
