namespace Quellan.Game.Content.Synthesis;

/// <summary>
/// One sine of a tone: its frequency as a multiple of the note's, its level, and how much faster (above 1)
/// or slower it dies away than the note. Whole ratios make a plain timbre, odd ones a bell.
/// </summary>
internal readonly record struct Partial(float Ratio, float Amplitude, float DecayScale = 1f);
