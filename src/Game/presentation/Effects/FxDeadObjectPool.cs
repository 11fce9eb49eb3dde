using Orbelian.Framework;

namespace Orbelian.Presentation.Effects;

/// <summary>
/// The pool of the puffs shown where a land hole closes, one per map scene. So far it is only the service: the
/// zone asks for it when it starts so that it exists before the first use; its pool of effects comes with the
/// pooled effects.
/// </summary>
public sealed class FxDeadObjectPool : SingletonComponent<FxDeadObjectPool>
{
    /// <summary>Nothing to do: asking for the instance is what makes it.</summary>
    public void Prepare()
    {
    }
}
