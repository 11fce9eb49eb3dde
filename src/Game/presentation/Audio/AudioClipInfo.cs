using Orbelian.Engine.Resources;

namespace Orbelian.Presentation.Audio;

/// <summary>A sound asset record: units, weapons and effects hold these and hand them to the <see cref="AudioManager"/>.</summary>
public sealed class AudioClipInfo : DataAsset
{
}
