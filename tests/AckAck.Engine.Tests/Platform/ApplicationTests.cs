using System.Globalization;

namespace AckAck.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class ApplicationTests : IDisposable
{
    public ApplicationTests() => Application.ResetForTests();

    public void Dispose() => Application.ResetForTests();

    [Theory]
    [InlineData("https://example.com/", true)]
    [InlineData("http://example.com/path?a=1&b=2#top", true)]
    [InlineData("HTTPS://Example.com/Шапка", true)]
    [InlineData("mailto:gunner@example.com?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<b>x</b>", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("www.example.com", false)]
    [InlineData("http:example.com", false)]
    [InlineData("https://user:pass@example.com/", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    [InlineData(" https://example.com/", false)]
    [InlineData("https://example.com/ --help", false)]
    [InlineData("https://example.com/\n", false)]
    [InlineData("https://example.com/`id`", false)]
    [InlineData("https://example.com/$(id)", false)]
    [InlineData("https://example.com/;rm", false)]
    [InlineData("https://example.com/|sh", false)]
    [InlineData("https://example.com/\"", false)]
    [InlineData("https://example.com/'", false)]
    [InlineData("https://example.com/a<b>", false)]
    public void OnlyPlainWebAndMailAddressesAreOpened(string url, bool allowed)
    {
        Assert.Equal(allowed, Application.ValidateUrl(url) != null);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "xdg-open")]
    [InlineData(RuntimePlatform.OSXPlayer, "open")]
    public void OpenerGetsTheAddressAsOneArgument(RuntimePlatform platform, string opener)
    {
        var uri = Application.ValidateUrl("https://example.com/a?b=1&c=2")!;

        var info = Application.OpenerFor(uri, platform);

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(["https://example.com/a?b=1&c=2"], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void RefusedAddressIsNotOpenedAndWarns()
    {
        using var home = new TempHome();

        Assert.False(Application.OpenURL("file:///etc/passwd"));
        Assert.Single(home.Warnings);
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "", "", "en-US", SystemLanguage.Russian)]
    [InlineData("", "uk_UA.UTF-8", "en_US.UTF-8", "en-US", SystemLanguage.Ukrainian)]
    [InlineData("", "", "pt_BR.UTF-8", "en-US", SystemLanguage.Portuguese)]
    [InlineData("", "", "de_DE@euro", "", SystemLanguage.German)]
    [InlineData("C", "ru_RU.UTF-8", "", "fr-FR", SystemLanguage.French)]
    [InlineData("", "", "", "zh-Hans", SystemLanguage.Chinese)]
    [InlineData("", "", "", "", SystemLanguage.Unknown)]
    [InlineData("", "", "xx_XX", "", SystemLanguage.Unknown)]
    public void LanguageComesFromLocaleVariablesThenCulture(string lcAll, string lcMessages, string lang, string culture, SystemLanguage expected)
    {
        var variables = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        var language = Application.DetectLanguage(v => variables.GetValueOrDefault(v), CultureInfo.GetCultureInfo(culture), linux: true);

        Assert.Equal(expected, language);
    }

    [Fact]
    public void QuitIsRequestedOnceAndFocusReportsChanges()
    {
        int quits = 0;
        var focus = new List<bool>();
        Application.QuitRequested += () => quits++;
        Application.focusChanged += focus.Add;

        Application.Quit(3);
        Application.Quit();
        Application.SetFocused(true);
        Application.SetFocused(false);
        Application.SetFocused(false);

        Assert.Equal(1, quits);
        Assert.True(Application.quitRequested);
        Assert.Equal(3, Application.exitCode);
        Assert.Equal([false], focus);
    }
}
