namespace Orbelian.Content.Audio;

/// <summary>The music loops: one per planet theme, the zones' two default tracks and the lobby's.</summary>
internal static class MusicStyles
{
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    private static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };
    private static readonly int[] MinorPentatonic = { 0, 3, 5, 7, 10 };
    private static readonly int[] MajorPentatonic = { 0, 2, 4, 7, 9 };

    public static IReadOnlyList<(string Path, MusicStyle Style)> All { get; } = new[]
    {
        // Dusky: slow and minor, a soft triangle lead over a sine pad, a heartbeat of a kick.
        (Sounds.BgmDusky, new MusicStyle("Dusky", 76f, 57, Minor, new[] { 0, 5, 2, 6 }, Wave.Triangle, 0.5f, 0.45f,
            Wave.Triangle, "x.......x.......", Wave.Sine, "x.......x.......", "............x...", "....-.......-...", Seed: 101)),
        // Pink: bright major pop, a thin square lead, four on the floor.
        (Sounds.BgmPink, new MusicStyle("Pink", 124f, 60, Major, new[] { 0, 4, 5, 3 }, Wave.Square, 0.25f, 0.7f,
            Wave.Square, "x.x.x.x.x.x.x.x.", Wave.Triangle, "x...x...x...x...", "....x.......x...", "..x-..x-..x-..x-", Seed: 202) { LeadGain = 0.18f }),
        // Lava: driving phrygian eighths, a busy kick and a hat on every step.
        (Sounds.BgmLava, new MusicStyle("Lava", 150f, 52, Phrygian, new[] { 0, 0, 1, 6 }, Wave.Square, 0.5f, 0.6f,
            Wave.Square, "xxx.xxx.xxx.xxx.", Wave.Triangle, "x..x..x.x..x..x.", "....x.......x...", "x-x-x-x-x-x-x-x-", Seed: 303) { LeadGain = 0.16f, LeadLowPassHz = 2500f }),
        // Glacier: sparse dorian sines with a slow vibrato, a lone hat and hardly a beat.
        (Sounds.BgmGlacier, new MusicStyle("Glacier", 84f, 62, Dorian, new[] { 0, 3, 5, 4 }, Wave.Sine, 0.5f, 0.25f,
            Wave.Sine, "x...............", Wave.Triangle, "x...............", "................", "........-.......", Seed: 404) { LeadVibrato = 0.3f, LeadGain = 0.28f }),
        (Sounds.BgmMain01, new MusicStyle("Main01", 112f, 55, MinorPentatonic, new[] { 0, 3, 2, 4 }, Wave.Square, 0.375f, 0.55f,
            Wave.Triangle, "x..x..x.x..x..x.", Wave.Triangle, "x.......x.......", "....x.......x...", "..x...x...x...x.", Seed: 505) { LeadGain = 0.18f }),
        (Sounds.BgmMain02, new MusicStyle("Main02", 98f, 58, Mixolydian, new[] { 0, 6, 3, 0 }, Wave.Triangle, 0.5f, 0.5f,
            Wave.Square, "x...x.x.x...x.x.", Wave.Sine, "x.....x...x.....", "....x.......x...", "x-x-x-x-x-x-x-x-", Seed: 606)),
        // The lobby: calm major pentatonic, no drums but a soft hat.
        (Sounds.BgmLobby, new MusicStyle("Lobby", 92f, 60, MajorPentatonic, new[] { 0, 3, 1, 4 }, Wave.Triangle, 0.5f, 0.4f,
            Wave.Sine, "x.......x.......", Wave.Sine, "................", "................", "....-.......-...", Seed: 707) { PadGain = 0.13f }),
    };
}
