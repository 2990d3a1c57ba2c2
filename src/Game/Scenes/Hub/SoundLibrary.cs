/*
 * Synthesizes the game's sounds in code and offers them as a table of event types, clips and
 * volumes. The first read of Events runs Build through a Lazy; later reads return the same list,
 * so callers share one set of clips and records. Build has SoundSynth make the tones, sweeps,
 * noises, mixes and sequences, and Record wraps each resulting clip in a SoundEvent.
 */
using Foilbound.Engine.Audio;
using static Foilbound.Game.Foundation.Feedback.SoundManager;

namespace Foilbound.Game.Scenes.Hub;

/// <summary>The game's sound effects, synthesized once per run: a short clip for every sound event and a soft music loop.</summary>
internal static class SoundLibrary
{
    /// <summary>
    /// Holds only the delegate until Value is first read, so touching the class synthesizes
    /// nothing. In this default mode, Lazy lets one thread run Build while others wait, and an
    /// exception thrown by Build is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SoundEvent>> Table = new(Build);

    /// <summary>The sound table: one record per event type.</summary>
    public static IReadOnlyList<SoundEvent> Events => Table.Value;

    /// <summary>
    /// Mix layers parts that sound together, while Sequence plays them in turn. In TRADE_REQUEST
    /// the middle tone has level 0, so it is a silent gap of 0.04 between two equal beeps of 0.06,
    /// which makes 0.16 in all. Only AMBIENT passes a volume of its own, 0.4. A new event type has
    /// no entry in this table until it gets a row here.
    /// </summary>
    private static IReadOnlyList<SoundEvent> Build() => new[]
    {
        Record(SoundEventType.AMBIENT, SoundSynth.Mix("ambient",
            SoundSynth.Tone("a1", 220f, 4f, Waveform.Sine, 0.18f, Envelope.Pad),
            SoundSynth.Tone("a2", 277.2f, 4f, Waveform.Sine, 0.12f, Envelope.Pad),
            SoundSynth.Tone("a3", 329.6f, 4f, Waveform.Triangle, 0.1f, Envelope.Pad)), 0.4f),
        Record(SoundEventType.CLICK, SoundSynth.Tone("click", 1200f, 0.04f, Waveform.Square, 0.25f, Envelope.Blip)),
        Record(SoundEventType.DROP_CARD, SoundSynth.Mix("drop_card",
            SoundSynth.Noise("drop_noise", 0.08f, 0.25f, Envelope.Pluck),
            SoundSynth.Sweep("drop_thump", 180f, 90f, 0.1f, Waveform.Sine, 0.5f, Envelope.Pluck))),
        Record(SoundEventType.OPEN_PACK, SoundSynth.Mix("open_pack",
            SoundSynth.Noise("tear", 0.35f, 0.4f, new Envelope(0.01f, 0.2f, 0.3f, 0.1f), seed: 3),
            SoundSynth.Sweep("tear_rise", 300f, 900f, 0.35f, Waveform.Triangle, 0.15f))),
        Record(SoundEventType.SHOW_CARD, SoundSynth.Sweep("show_card", 600f, 900f, 0.15f, Waveform.Sine, 0.35f)),
        Record(SoundEventType.PICK_BOOSTER, SoundSynth.Sequence("pick_booster",
            SoundSynth.Tone("pb1", 523.3f, 0.08f, Waveform.Triangle, 0.35f),
            SoundSynth.Tone("pb2", 659.3f, 0.12f, Waveform.Triangle, 0.35f))),
        Record(SoundEventType.SPECIAL_CARD, SoundSynth.Sequence("special_card",
            SoundSynth.Tone("sc1", 523.3f, 0.08f, Waveform.Triangle, 0.35f),
            SoundSynth.Tone("sc2", 659.3f, 0.08f, Waveform.Triangle, 0.35f),
            SoundSynth.Tone("sc3", 784f, 0.08f, Waveform.Triangle, 0.35f),
            SoundSynth.Tone("sc4", 1046.5f, 0.25f, Waveform.Triangle, 0.35f, Envelope.Pluck))),
        Record(SoundEventType.SWAP_CARD, SoundSynth.Mix("swap_card",
            SoundSynth.Noise("swish", 0.12f, 0.2f, seed: 5),
            SoundSynth.Sweep("swap_glide", 400f, 700f, 0.12f, Waveform.Sine, 0.25f))),
        Record(SoundEventType.PICK_TRADE_CARD, SoundSynth.Tone("pick_trade_card", 700f, 0.08f, Waveform.Triangle, 0.35f)),
        Record(SoundEventType.TRADE_ACCEPT, SoundSynth.Sequence("trade_accept",
            SoundSynth.Tone("ta1", 523.3f, 0.1f, Waveform.Square, 0.2f),
            SoundSynth.Tone("ta2", 784f, 0.16f, Waveform.Square, 0.2f))),
        Record(SoundEventType.TRADE_CLEAR, SoundSynth.Sweep("trade_clear", 500f, 250f, 0.2f, Waveform.Triangle, 0.3f)),
        Record(SoundEventType.TRADE_REQUEST, SoundSynth.Sequence("trade_request",
            SoundSynth.Tone("tr1", 660f, 0.06f, Waveform.Sine, 0.35f),
            SoundSynth.Tone("tr_gap", 660f, 0.04f, Waveform.Sine, 0f),
            SoundSynth.Tone("tr2", 660f, 0.06f, Waveform.Sine, 0.35f))),
        Record(SoundEventType.TRADE_COMPLETE, SoundSynth.Mix("trade_complete",
            SoundSynth.Tone("tc1", 523.3f, 0.5f, Waveform.Triangle, 0.25f, Envelope.Pluck),
            SoundSynth.Tone("tc2", 659.3f, 0.5f, Waveform.Triangle, 0.25f, Envelope.Pluck),
            SoundSynth.Tone("tc3", 784f, 0.5f, Waveform.Triangle, 0.25f, Envelope.Pluck))),
    };

    /// <summary>
    /// Stores the volume beside the clip, so a sound can be made quieter without changing its
    /// synthesis; a row that names no volume gets 1.
    /// </summary>
    private static SoundEvent Record(SoundEventType type, AudioClip clip, float volume = 1f) =>
        new() { soundEventType = type, sound = clip, volume = volume };
}
