namespace Orbelian.Engine.Tests.Smoke;
/// <summary>A test that needs a virtual screen: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (WindowedRun.FindOnPath("xvfb-run") is null) Skip = "xvfb-run is not installed (Debian packages xvfb and xauth)";
    }
}
