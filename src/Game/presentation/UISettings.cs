using Orbelian.Engine.Core;
using Orbelian.Engine.Input;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Audio;
using Orbelian.Progression;

namespace Orbelian.Presentation;

/// <summary>
/// The zone's settings panel: opening it stops the game's time and the sound effects, its sliders set the music
/// and effect volumes (for this run only), and it can end the mission. The back key opens and closes it.
/// Leaving the zone with the panel open gives the time back.
/// </summary>
public sealed class UISettings : Behaviour
{
    public GameObject? root;
    public Button? button;
    public Slider? sliderBgm;
    public Slider? sliderSfx;

    [NonSerialized] private float prevTimeScale = 1f;
    [NonSerialized] private bool isTimeScaleLocked;

    public bool IsOpen => root?.ActiveSelf == true;

    public bool IsTimeScaleLocked => isTimeScaleLocked;

    protected override void Awake()
    {
        button?.OnClick.AddListener(OnButtonClicked);
        if (sliderBgm is not null) sliderBgm.OnValueChanged += _ => SetVolumeBgm(sliderBgm);
        if (sliderSfx is not null) sliderSfx.OnValueChanged += _ => SetVolumeSfx(sliderSfx);
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(Key.Escape)) OnButtonClicked();
    }

    public void OnButtonClicked()
    {
        if (root is not null)
        {
            root.SetActive(!root.ActiveSelf);
            if (root.ActiveSelf)
            {
                var audio = AudioManager.Instance;
                sliderBgm?.SetValueWithoutNotify(audio.GetVolume(AudioGroupType.BGM));
                sliderSfx?.SetValueWithoutNotify(audio.GetVolume(AudioGroupType.SFX));
            }
        }
        if (isTimeScaleLocked) Unlock();
        else Lock();
        isTimeScaleLocked = !isTimeScaleLocked;
    }

    public void SetVolumeBgm(Slider slider) => AudioManager.Instance.SetVolume(AudioGroupType.BGM, slider.Value);

    public void SetVolumeSfx(Slider slider) => AudioManager.Instance.SetVolume(AudioGroupType.SFX, slider.Value);

    /// <summary>Ends the mission as failed: the visit is recorded, saved, and the lobby loads.</summary>
    public void TerminateMission() => PlanetZone.Instance?.FailTask();

    protected override void OnDestroy()
    {
        if (!isTimeScaleLocked) return;
        Unlock();
        isTimeScaleLocked = false;
    }

    private void Lock()
    {
        AudioManager.Existing?.Pause(AudioGroupType.SFX);
        prevTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void Unlock()
    {
        AudioManager.Existing?.Resume(AudioGroupType.SFX);
        Time.TimeScale = prevTimeScale;
    }
}
