namespace Orbelian.Engine.Tests.Smoke;

/// <summary>A test that needs a virtual screen: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (WindowedRun.FindOnPath("xvfb-run") is null) Skip = "xvfb-run is not installed (Debian packages xvfb and xauth)";
    }
}

/// <summary>A table of tests that need a virtual screen: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (WindowedRun.FindOnPath("xvfb-run") is null) Skip = "xvfb-run is not installed (Debian packages xvfb and xauth)";
    }
}
