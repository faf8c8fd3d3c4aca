namespace Brakenfell.Engine.Tests.Diagnostics;

public class LogTextTests
{
    [Theory]
    [InlineData("https://user:secret@host/", "https://user@host/")]
    [InlineData("https://user:p@ss@host/page?q=1", "https://user@host/page?q=1")]
    [InlineData("http://:secret@host/", "http://@host/")]
    [InlineData("https://host:8443/a@b", "https://host:8443/a@b")]
    [InlineData("https://user@host/", "https://user@host/")]
    [InlineData("not an address", "not an address")]
    public void Passwords_are_left_out_of_logged_addresses(string address, string logged)
        => Assert.Equal(logged, LogText.Address(address));

    [Fact]
    public void A_refused_address_is_logged_without_its_password()
    {
        using var host = new GameHost();
        using var log = Log.StartCapture();
        Assert.False(Application.OpenUrl("http://admin:hunter2@example.com/"));
        Assert.Contains(log, l => l.Contains("http://admin@example.com/", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("hunter2", StringComparison.Ordinal));
    }
}
