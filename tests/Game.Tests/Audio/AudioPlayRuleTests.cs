/*
 * Checks the rules that decide whether a play request gets a voice, reuses one or is refused. The
 * cases live in PlayCases as a name and an action; Cases hands the names to xUnit, and Play_rules
 * looks the action up and runs it on the rig of its own test instance. Cases therefore share no
 * voices, clocks or captured warnings. Time moves just through rig.Frames, at 1/60 s a frame, so
 * plays with no Frames between them fall in the same instant.
 */
using Orbelian.Engine.Audio;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Presentation.Audio;

namespace Orbelian.Tests.Audio;

public sealed class AudioPlayRuleTests : IDisposable
{
    private const int Null = AudioManager.NullAudioControllerId;
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The keys double as test names, so a new dictionary entry becomes a test without further
    /// wiring.
    /// </summary>
    public static TheoryData<string> Cases() => new(PlayCases.Keys);

    /// <summary>The stacking rules, music hand-over, owners, pause and the pool's end, each on a fresh service.</summary>
    private static readonly Dictionary<string, Action<AudioRig>> PlayCases = new()
    {
        ["Keep played again: the same id, one voice, its clock restarted so it stays busy one more length"] = rig =>
        {
            var info = AudioRig.Info("keep", seconds: 1f);
            var first = rig.Manager.Play(info, rig.Owner);
            rig.Frames(30);
            Assert.Equal(first, rig.Manager.Play(info, rig.Owner));
            Assert.Equal(0f, rig.Controller(first).TimeInSeconds);
            // Still one play: a kept sound has its clock reset without being started again,
            // whereas Replace below counts a second play.
            Assert.Equal(1, rig.Plays("keep"));
            // 59 frames after the rewind are 0.98 s, so the voice is still busy; without the clock
            // reset it would have ended at 89 frames. Two more frames pass 1 s and return it to
            // the pool.
            rig.Frames(59);
            Assert.Equal(1, rig.Listed(rig.Sfx));
            rig.Frames(2);
            Assert.Equal(0, rig.Listed(rig.Sfx));
            Assert.Equal(AudioManager.SfxCapacity, rig.Sfx.AvailableCount);
        },
        ["Stack of 3 played 5 times in a frame: 3 ids, then two null ids"] = rig =>
        {
            var info = AudioRig.Info("stack", stack: AudioStackType.Stack, maxStack: 3);
            var ids = Enumerable.Range(0, 5).Select(_ => rig.Manager.Play(info, rig.Owner)).ToArray();
            // Counting distinct ids that are not null checks two things at once: the three plays
            // succeeded, and each got its own voice.
            Assert.Equal(3, ids.Take(3).Distinct().Count(i => i != Null));
            Assert.Equal(new[] { Null, Null }, ids[3..]);
            Assert.Equal(3, rig.Plays("stack"));
        },
        ["Replace with skip 0.1: refused at 0.05 s, honoured at six 1/60 s steps with a fresh clip"] = rig =>
        {
            var info = AudioRig.Info("replace", stack: AudioStackType.Replace, skip: 0.1f, variants: 2);
            var first = rig.Manager.Play(info, rig.Owner);
            rig.Frames(3);
            Assert.Equal(Null, rig.Manager.Play(info, rig.Owner));
            rig.Frames(3);
            // Compared without a tolerance: the clock must read exactly 0.1f after six steps, and
            // the next play shows that reaching the skip time is enough, without having to pass
            // it.
            Assert.Equal(0.1f, rig.Controller(first).TimeInSeconds);
            Assert.Equal(first, rig.Manager.Play(info, rig.Owner));
            Assert.Equal(0f, rig.Controller(first).TimeInSeconds);
            Assert.Equal(2, rig.Plays("replace"));
            Assert.Equal(1, rig.Listed(rig.Sfx));
        },
        ["A new BGM fades the old one out on one source while it plays on the other"] = rig =>
        {
            var old = AudioRig.Info("old", AudioGroupType.BGM, loop: true, fadeIn: 1f, fadeOut: 1f, seconds: 30f);
            var next = AudioRig.Info("next", AudioGroupType.BGM, loop: true, fadeIn: 1f, fadeOut: 1f, seconds: 30f);
            var oldId = rig.Manager.PlayBgm(old);
            // Two seconds take the old track past its 1 s fade-in, so that it fades out from full
            // volume.
            rig.Frames(120);
            var nextId = rig.Manager.PlayBgm(next);
            Assert.NotEqual(oldId, nextId);
            Assert.True(rig.Controller(oldId).IsStopping);
            rig.Frames(30);
            // Half a second into both 1 s fades, the two volumes cross near 0.5.
            Assert.InRange(rig.Controller(oldId).Source!.Volume, 0.4f, 0.6f);
            Assert.InRange(rig.Controller(nextId).Source!.Volume, 0.4f, 0.6f);
            // 62 frames in total pass the end of both fades: the old voice is released and the new
            // one is at full volume.
            rig.Frames(32);
            Assert.Null(rig.Controller(oldId).Info);
            Assert.Same(next, rig.Controller(nextId).Info);
            Assert.Equal(1f, rig.Controller(nextId).Source!.Volume);
        },
        ["A looping sound without an owner starts stopping at its first step"] = rig =>
        {
            var hum = AudioRig.Info("hum", loop: true, fadeOut: 0.5f);
            var id = rig.Manager.Play(hum, null);
            // The missing owner is noticed when the controller steps, not inside Play.
            Assert.False(rig.Controller(id).IsStopping);
            rig.Frames(1);
            Assert.True(rig.Controller(id).IsStopping);
            // The 0.5 s fade takes 30 frames, and one more lets the voice leave the list.
            rig.Frames(31);
            Assert.Equal(0, rig.Listed(rig.Sfx));

            var owned = rig.Manager.Play(hum, rig.Owner);
            // Losing the owner during play has the same effect as never having had one. Destroying
            // the rig's owner is harmless to other cases, as each has its own rig.
            EngineObject.Destroy(rig.Owner);
            rig.Frames(2);
            Assert.True(rig.Controller(owned).IsStopping);
        },
        ["Paused SFX: new plays start paused, their clocks stand until the group resumes"] = rig =>
        {
            var music = AudioRig.Info("music", AudioGroupType.BGM, loop: true);
            var blip = AudioRig.Info("blip");
            var musicId = rig.Manager.PlayBgm(music);
            rig.Manager.Pause(AudioGroupType.SFX);
            var id = rig.Manager.Play(blip, rig.Owner);
            Assert.True(rig.Controller(id).IsPaused);
            Assert.True(rig.Controller(id).Source!.IsPaused);
            rig.Frames(90);
            Assert.Equal(0f, rig.Controller(id).TimeInSeconds);
            // The music clock moved on by 90 / 60 = 1.5 s, so pausing one group leaves the other
            // running.
            Assert.Equal(1.5f, rig.Controller(musicId).TimeInSeconds, 1e-4f);
            rig.Manager.Resume(AudioGroupType.SFX);
            rig.Frames(6);
            // Six frames after the resume the clock reads 0.1 s; the paused time is not caught up.
            Assert.Equal(0.1f, rig.Controller(id).TimeInSeconds, 1e-5f);
            Assert.False(rig.Controller(id).Source!.IsPaused);
        },
        ["The 65th effect: a warning, the null id, and nothing playing is cut"] = rig =>
        {
            // One asset more than there are voices, each a different one, so that stacking rules
            // play no part and the pool alone sets the limit.
            var infos = Enumerable.Range(0, AudioManager.SfxCapacity + 1).Select(i => AudioRig.Info($"fx{i}")).ToArray();
            var ids = infos.Select(i => rig.Manager.Play(i, rig.Owner)).ToArray();
            Assert.DoesNotContain(Null, ids[..^1]);
            Assert.Equal(Null, ids[^1]);
            Assert.True(rig.Captured.Contains(LogLevel.Warning, AudioResource.NotEnoughSourcesWarning));
            Assert.Equal(AudioManager.SfxCapacity, rig.Listed(rig.Sfx));
            // Each earlier effect still holds its voice, so the refused one did not steal any.
            Assert.All(infos[..^1], i => Assert.Equal(1, rig.Sfx.GetPlayingController(i).Count));
        },
        ["Stop of an unknown id, of the null id or of a missing asset does nothing"] = rig =>
        {
            var info = AudioRig.Info("steady");
            var id = rig.Manager.Play(info, rig.Owner);
            rig.Manager.Stop(info, id + 100000);
            rig.Manager.Stop(info, Null);
            // The casts pick the overload, since a bare null would fit more than one Stop.
            rig.Manager.Stop((AudioClipInfo?)null);
            rig.Manager.Stop((AudioClipInfo?)null, id);
            rig.Manager.Stop((AudioClipInfo?[]?)null);
            Assert.Equal(Null, rig.Manager.Play((AudioClipInfo?)null, rig.Owner));
            rig.Frames(1);
            Assert.Same(info, rig.Controller(id).Info);
            rig.Manager.Stop(info, id);
            // No frame has run since the stop: without a fade-out the voice is released at once.
            Assert.Null(rig.Controller(id).Info);
            Assert.Equal(0, rig.Warnings);
        },
        ["Three music requests 0.2 s apart with 1 s fades: the third takes the voice fading longest and plays"] = rig =>
        {
            var tracks = new[] { "a", "b", "c" }.Select(n => AudioRig.Info(n, AudioGroupType.BGM, loop: true, fadeIn: 1f, fadeOut: 1f, seconds: 30f)).ToArray();
            var first = rig.Manager.PlayBgm(tracks[0]);
            rig.Frames(12);
            var second = rig.Manager.PlayBgm(tracks[1]);
            rig.Frames(12);
            var third = rig.Manager.PlayBgm(tracks[2]);
            // At 0.4 s both music voices are taken: "a" has been fading for 0.2 s and "b" starts
            // to fade now. The new track takes over the voice of "a", and the equal ids show it.
            Assert.Equal(first, third);
            Assert.Same(tracks[2], rig.Controller(third).Info);
            Assert.True(rig.Controller(second).IsStopping);
            Assert.Equal(0, rig.Warnings);
            // 70 frames outlast the 1 s fade of "b", and the end of that fade must leave the third
            // track playing.
            rig.Frames(70);
            Assert.Null(rig.Controller(second).Info);
            Assert.Same(tracks[2], rig.Controller(third).Info);
        },
        ["An asset with no clips takes no voice, answers the null id and is named in one warning"] = rig =>
        {
            var empty = new AudioClipInfo { Name = "sfx_nothing", AudioGroupType = AudioGroupType.SFX };
            // One asset leaves AudioClips unset and the other gives an empty array; both must be
            // refused in the same way.
            var alsoEmpty = new AudioClipInfo { Name = "sfx_void", AudioGroupType = AudioGroupType.SFX, AudioClips = Array.Empty<AudioClip>() };
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(Null, rig.Manager.Play(empty, rig.Owner));
                Assert.Equal(Null, rig.Manager.Play(alsoEmpty, rig.Owner));
            }
            Assert.Equal(AudioManager.SfxCapacity, rig.Sfx.AvailableCount);
            // Six refused plays give two warnings, one for each asset, so a sound requested on
            // each frame cannot flood the log.
            Assert.Equal(2, rig.Warnings);
            Assert.True(rig.Captured.Contains(LogLevel.Warning, "sfx_nothing"));
            Assert.True(rig.Captured.Contains(LogLevel.Warning, "sfx_void"));
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Play_rules(string name) => PlayCases[name](rig);
}
