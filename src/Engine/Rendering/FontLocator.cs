using System.Diagnostics;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// Finds a font file with Korean glyphs on this machine: the one asked for by a setting, then what
/// fontconfig lists for Korean, then the places where Debian's packages put them. Raylib reads only
/// .ttf and .otf files (a .ttc collection falls back to its own font without a word), so only those count.
/// </summary>
public sealed class FontLocator
{
    public static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumBarunGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumSquareR.ttf",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "/usr/share/fonts/truetype/baekmuk/gulim.ttf",
    };

    private readonly Func<string, bool> fileExists;
    private readonly Func<string?> listKoreanFonts;
    private readonly Func<string, string?> fontProblem;

    public FontLocator()
        : this(File.Exists, RunFcList, FontFileCheck.Problem)
    {
    }

    /// <param name="fileExists">Whether a file exists.</param>
    /// <param name="listKoreanFonts">The output of <c>fc-list ':lang=ko' file</c>, or null when it cannot run.</param>
    /// <param name="fontProblem">What is wrong with a font file, or null when it can be read; none checked when not given.</param>
    public FontLocator(Func<string, bool> fileExists, Func<string?> listKoreanFonts, Func<string, string?>? fontProblem = null)
    {
        this.fileExists = fileExists;
        this.listKoreanFonts = listKoreanFonts;
        this.fontProblem = fontProblem ?? (static _ => null);
    }

    /// <summary>The font file to use, or null (with a warning) when the machine has none.</summary>
    public string? Find(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            if (!IsReadableFont(requested) || !fileExists(requested))
            {
                Log.Warning($"Font '{requested}' cannot be used (missing, or not a .ttf/.otf file); looking for another");
            }
            else if (fontProblem(requested) is { } problem)
            {
                Log.Warning($"Font '{requested}' cannot be used: {problem}; looking for another");
            }
            else
            {
                return requested;
            }
        }
        var listed = FromFontconfig();
        if (listed is not null) return listed;
        foreach (var path in KnownPaths)
        {
            if (IsUsable(path)) return path;
        }
        Log.Warning("No font with Korean glyphs was found (install the package fonts-nanum, or pass --font FILE); Korean texts will not show");
        return null;
    }

    private string? FromFontconfig()
    {
        var output = listKoreanFonts();
        if (string.IsNullOrEmpty(output)) return null;
        var candidates = new List<string>();
        foreach (var rawLine in output.Split('\n'))
        {
            var path = rawLine.Trim().TrimEnd(':').Trim();
            if (path.Length == 0 || !IsReadableFont(path) || !fileExists(path) || candidates.Contains(path)) continue;
            candidates.Add(path);
        }
        // Only the file about to be used is read and checked; a damaged one gives way to the next best.
        candidates.Sort(static (a, b) => a == b ? 0 : IsBetter(a, b) ? -1 : 1);
        foreach (var path in candidates)
        {
            if (IsUsable(path)) return path;
        }
        return null;
    }

    /// <summary>A file found on the machine that can be read; a damaged one is skipped with a warning.</summary>
    private bool IsUsable(string path)
    {
        if (!fileExists(path)) return false;
        if (fontProblem(path) is not { } problem) return true;
        Log.Warning($"Font '{path}' is skipped: {problem}");
        return false;
    }

    /// <summary>fontconfig lists in no fixed order; a regular weight first, then by path, so every run picks the same file.</summary>
    private static bool IsBetter(string candidate, string current)
    {
        var candidateBold = IsBold(candidate);
        var currentBold = IsBold(current);
        if (candidateBold != currentBold) return !candidateBold;
        return string.CompareOrdinal(candidate, current) < 0;
    }

    private static bool IsBold(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.EndsWith('B');
    }

    private static bool IsReadableFont(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? RunFcList()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(":lang=ko");
            start.ArgumentList.Add("file");
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
