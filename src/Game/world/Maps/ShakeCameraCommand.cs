using System.Collections;
using Orbelian.Engine.Core;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Cameras;

namespace Orbelian.Maps;

/// <summary>Plays its sound, shakes the camera about a new axis each frame, and holds its chain for the shake's time.</summary>
[Serializable]
public sealed class ShakeCameraCommand : ICommand
{
    public float ShakeTime;

    public float Intensity;

    public AudioClipInfo? SfxExecute;

    public IEnumerator Execute()
    {
        if (SfxExecute is not null) AudioManager.Existing?.Play(SfxExecute, null);
        CameraDirector.Instance?.ShakeRandom(ShakeTime, Intensity, true);
        yield return new WaitForSeconds(ShakeTime);
    }
}
