using System.ComponentModel;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Flow;

public sealed class SystemOpenerTests : IDisposable
{
    private const string StorePage = "https://store.example/apps/details?id=";

    private readonly FlowRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "file:///etc/passwd",
        "FILE:///home/user/.ssh/id_rsa",
        "/etc/passwd",
        "javascript:alert(1)",
        "JavaScript:alert(document.cookie)",
        "smb://server/share",
        "intent://scan#Intent;scheme=zxing;end",
        "store/apps/page",
        "//hearth.example/privacy",
        "-https://hearth.example",
        "--help",
        "https:hearth.example/privacy",
        "https://",
        "http://hearth.example/privacy",
        "https://hearth.example/privacy\n--new-window",
        "https://hearth.example/\u0000x",
        "https://hearth.example/\u007f",
        "https://hearth.example/\u0085",
        "https://hearth.example/a b",
        "https://hearth.example/" + new string('a', 2030),
        "market://details?id=",
        "market://details?id=org.hearth.game&referrer=x",
        "market://details?id=../../etc",
        "market://details?id=%zz",
        "market://details?id=a%2",
        "market://search?q=hearth",
        "https://hearth.example@evil.example/",
        "https://user:secret@evil.example/",
        "https://hearth.example\u2044@evil.example/",
        "https://@evil.example/",
        "http://user@127.0.0.1/promo",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unsafe_addresses_are_refused_and_never_reach_the_opener(string? address)
    {
        Assert.NotNull(SystemOpener.Check(address, StorePage, out var launchable));
        Assert.Null(launchable);

        Assert.False(SystemOpener.OpenURL(address));

        Assert.Empty(rig.Launched);
        Assert.Contains(rig.Warnings, w => w.StartsWith("Address not opened", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://hearth.example/privacy", "https://hearth.example/privacy")]
    [InlineData("HTTPS://Hearth.Example/Store?x=1", "https://hearth.example/Store?x=1")]
    [InlineData("http://127.0.0.1:8080/promo", "http://127.0.0.1:8080/promo")]
    [InlineData("http://localhost/house-ad", "http://localhost/house-ad")]
    [InlineData("market://details?id=org.hearth.game", StorePage + "org.hearth.game")]
    [InlineData("market://details?id=org.hearth.a%20b", StorePage + "org.hearth.a%20b")]
    [InlineData("https://bücher.example/päth?q=ä#top", "https://xn--bcher-kva.example/p%C3%A4th?q=%C3%A4#top")]
    [InlineData("https://hearth.ex\u0430mple/privacy", "https://hearth.xn--exmple-4nf/privacy")] // a Cyrillic а
    [InlineData("https://hearth.example:8443/a", "https://hearth.example:8443/a")]
    [InlineData("https://[::1]:8443/a", "https://[::1]:8443/a")]
    public void Safe_addresses_pass_the_gate_in_their_launchable_form(string address, string expected)
    {
        Assert.Null(SystemOpener.Check(address, StorePage, out var launchable));
        Assert.Equal(expected, launchable);
    }

    [Fact]
    public void The_length_limit_holds_at_exactly_2048_characters()
    {
        var prefix = "https://hearth.example/";
        var longest = prefix + new string('a', SystemOpener.MaxLength - prefix.Length);

        Assert.Null(SystemOpener.Check(longest, StorePage, out _));
        Assert.NotNull(SystemOpener.Check(longest + "a", StorePage, out _));
    }

    [Fact]
    public void The_store_form_needs_a_usable_desktop_store_page()
    {
        Assert.NotNull(SystemOpener.Check("market://details?id=org.hearth.game", "", out _));
        Assert.NotNull(SystemOpener.Check("market://details?id=org.hearth.game", "market://details?id=", out _));
        Assert.NotNull(SystemOpener.Check("market://details?id=org.hearth.game", "file:///store?id=", out _));
    }

    [Fact]
    public void An_identifier_is_escaped_into_the_store_form()
    {
        Assert.Equal("market://details?id=org.hearth.game", SystemOpener.StoreLink("org.hearth.game"));
        var hostile = SystemOpener.StoreLink("a b&id=../x");
        Assert.Equal("market://details?id=a%20b%26id%3D..%2Fx", hostile);
        Assert.Null(SystemOpener.Check(hostile, StorePage, out _));
    }

    [Fact]
    public void The_opener_gets_the_address_as_one_argument_without_a_shell_and_is_not_waited_for()
    {
        Assert.True(SystemOpener.OpenURL("https://hearth.example/privacy"));

        var start = Assert.Single(rig.Launched);
        Assert.Equal(SystemOpener.OpenerProgram, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://hearth.example/privacy"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", start.FileName);
        }
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported_as_not_opened()
    {
        SystemOpener.Launcher = _ => throw new Win32Exception(2, "No such file or directory");

        Assert.False(SystemOpener.OpenURL("https://hearth.example/privacy"));

        Assert.Contains(rig.Warnings, w => w.StartsWith("No system opener", StringComparison.Ordinal) && w.Contains("xdg-open") == OperatingSystem.IsLinux());
    }
}
