using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Presentation.Audio;

namespace Orbelian.Content.Audio;

/// <summary>
/// A developer aid (--sound-check): once the audio service exists, plays every effect of the bank in turn, a few
/// frames apart, so each is heard on the real device; looping ones are stopped at the end.
/// </summary>
public sealed class SoundCheck : Behaviour
{
    private const int FramesApart = 4;

    private int next;
    private int wait;

    public static void Begin()
    {
        var holder = new GameObject(nameof(SoundCheck));
        DontDestroyOnLoad(holder);
        holder.AddComponent<SoundCheck>();
    }

    protected override void Update()
    {
        if (AudioManager.Existing is not { } manager || wait-- > 0) return;
        wait = FramesApart;
        var recipes = SoundBank.Recipes;
        if (next < recipes.Count)
        {
            manager.Play(SoundBank.Get(recipes[next].Path), GameObject);
            next++;
            return;
        }
        foreach (var recipe in recipes)
        {
            if (recipe.Rule.Loop) manager.Stop(SoundBank.Get(recipe.Path));
        }
        Log.Info($"Sound check: {recipes.Count} effects played");
        Enabled = false;
    }
}
