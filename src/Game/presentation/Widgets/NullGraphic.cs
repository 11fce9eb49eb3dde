using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Widgets;

/// <summary>A graphic that draws nothing and still catches touches: an invisible touch area.</summary>
public sealed class NullGraphic : Graphic
{
    protected override void Draw(in UIDrawContext context)
    {
    }
}
