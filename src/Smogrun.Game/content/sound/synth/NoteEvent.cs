namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>One note of a pattern: where it starts and how long it is held, in sequencer steps.</summary>
internal readonly record struct NoteEvent(int Step, int Length, int Midi);
