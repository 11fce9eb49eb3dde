/*
 * Checks the order in which FontLocator looks for a font: the requested file, then the list from
 * fontconfig, then known paths. The two delegates given to the locator replace the file system and
 * the fc-list call, so the cases do not depend on the fonts of the machine.
 */
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class FontLocatorTests
{
    private const string Nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
    private const string Collection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>
    /// A collection is passed over even when it exists and is requested. Null output stands for a
    /// fontconfig that gives no list, which leaves the known paths. Of two usable listed fonts the
    /// later, KoR, wins over KoB, so list order alone does not decide.
    /// </summary>
    public static TheoryData<string?, string[], string?, string?, bool> Cases => new()
    {
        // requested, files on the machine, fc-list output, expected choice, warning
        { "/home/me/fonts/Mine.otf", new[] { "/home/me/fonts/Mine.otf", Nanum }, Nanum + ": \n", "/home/me/fonts/Mine.otf", false },
        { "/home/me/fonts/Missing.ttf", new[] { Nanum }, Nanum + ": \n", Nanum, true },
        { "/home/me/fonts/Mine.ttc", new[] { "/home/me/fonts/Mine.ttc", Nanum }, null, Nanum, true },
        { null, new[] { Collection, "/x/KoB.ttf", "/x/KoR.ttf" }, $"{Collection}: \n/x/KoB.ttf: \n/x/KoR.ttf: \n", "/x/KoR.ttf", false },
        { null, new[] { Collection, Nanum }, Collection + ": \n", Nanum, false },
        { null, new[] { Nanum }, null, Nanum, false },
        { null, new[] { Collection }, Collection + ": \n", null, true },
        { null, Array.Empty<string>(), null, null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Setting_then_fontconfig_then_known_paths_and_only_ttf_or_otf(string? requested, string[] files, string? fcList, string? expected, bool warns)
    {
        using var log = new CaptureLogSink();
        var locator = new FontLocator(files.Contains, () => fcList);
        Assert.Equal(expected, locator.Find(requested));
        // A warning is due when a requested file is not used or when nothing is found.
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void No_font_at_all_names_the_package_to_install()
    {
        using var log = new CaptureLogSink();
        Assert.Null(new FontLocator(_ => false, () => null).Find(null));
        Assert.True(log.Contains(LogLevel.Warning, "fonts-nanum"));
    }
}
