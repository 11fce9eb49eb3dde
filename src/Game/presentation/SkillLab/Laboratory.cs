using Orbelian.Engine.Core;

namespace Orbelian.Presentation.SkillLab;

/// <summary>Marks the skill lab's page object; it has no behaviour of its own.</summary>
public sealed class Laboratory : Behaviour
{
}
