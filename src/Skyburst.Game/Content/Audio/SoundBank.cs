using Skyburst.Game.Audio;
using Skyburst.Platform;
using static Skyburst.Game.Content.Audio.Voice;

namespace Skyburst.Game.Content.Audio;

/// <summary>
/// The game's effects, synthesised once per process and shared by every game after:
/// on a worker thread from the start (see <see cref="PrepareInBackground"/>), so the
/// loading screen's frames are not spent on them; one asked for before its worker is
/// done is made on the spot (both copies are the same, the first one kept wins). Loudness is set here, in the
/// peaks: the guns are quiet because they never stop, pickups and warnings sit
/// above the battle, the bomb and a boss's death are the loudest things in play.
/// Repeated sounds carry a voice cap and a shortest gap, so a stream of them reads
/// as a rhythm rather than a drone.
/// </summary>
public static class SoundBank
{
    public const int Rate = 32000;

    private static readonly int[] BigCoinNotes = { 76, 83, 88, 95 };
    private static readonly int[] HealthNotes = { 72, 76, 79, 84 };
    private static readonly int[] LevelUpNotes = { 60, 64, 67, 72, 76, 79, 84 };
    private static readonly int[] ContinueNotes = { 67, 71, 74, 79, 83, 86, 91 };

    private static readonly AudioClip?[] _clips = new AudioClip?[Enum.GetValues<SoundId>().Length];
    private static int _preparing;

    /// <summary>The clip of an effect, made now if nobody has made it yet.</summary>
    public static AudioClip Get(SoundId id)
    {
        var clip = Volatile.Read(ref _clips[(int)id]);
        if (clip != null) return clip;
        var built = Build(id);
        return Interlocked.CompareExchange(ref _clips[(int)id], built, null) ?? built;
    }

    /// <summary>
    /// Starts making every effect on a thread of its own (not the thread pool, whose
    /// workers the sprite painters' bands need while the game loads); once per process,
    /// later calls do nothing. The game's two stings come with the music.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref _preparing, 1) != 0) return;
        var thread = new Thread(() =>
        {
            foreach (var id in Enum.GetValues<SoundId>())
            {
                if (id is not (SoundId.GameOver or SoundId.Win)) Get(id);
            }
        })
        {
            IsBackground = true,
            Name = "sound synthesis",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    /// <summary>Every clip, in <see cref="SoundId"/> order (index 0, None, is an empty clip).</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            var all = new AudioClip[_clips.Length];
            for (int i = 0; i < all.Length; i++) all[i] = Get((SoundId)i);
            return all;
        }
    }

    private static AudioClip Build(SoundId id)
    {
        uint seed = 0x9E37u + (uint)id * 7919u;
        const int r = Rate;
        float[] s;
        switch (id)
        {
            case SoundId.Gun:
            {
                // A soft, short tick with a falling tail: felt more than heard.
                s = Buffer(r, 0.07f);
                Note(s, r, 0, 0.03f, Wave.Pulse25, 1500f, 0.5f, attack: 0.001f, decay: 0.02f, sustain: 0.1f, release: 0.03f, endHz: 700f, cutoff: 5000f);
                Noise(s, r, 0, 0.03f, 0.35f, 0.008f, 4000f, true, ref seed);
                return Clip("gun", s, 0.22f, r, maxVoices: 2, minGap: 0.085f);
            }
            case SoundId.EnemyHit:
                s = Buffer(r, 0.08f);
                Noise(s, r, 0, 0.06f, 0.8f, 0.015f, 2500f, false, ref seed);
                Note(s, r, 0, 0.04f, Wave.Square, 320f, 0.4f, attack: 0.001f, decay: 0.02f, sustain: 0.2f, release: 0.03f, endHz: 160f, cutoff: 2500f);
                // The laser hurts every frame: the gap keeps its hits a crackle, not a buzz.
                return Clip("enemy-hit", s, 0.35f, r, maxVoices: 2, minGap: 0.07f);
            case SoundId.ExplosionSmall:
                s = Explosion(0.45f, 2600f, 140f, ref seed);
                return Clip("explosion-small", s, 0.5f, r, maxVoices: 4, minGap: 0.04f);
            case SoundId.ExplosionMedium:
                s = Explosion(0.8f, 1800f, 95f, ref seed);
                return Clip("explosion-medium", s, 0.62f, r, maxVoices: 3, minGap: 0.05f);
            case SoundId.ExplosionLarge:
                s = Explosion(1.3f, 1200f, 70f, ref seed);
                return Clip("explosion-large", s, 0.75f, r, maxVoices: 2, minGap: 0.08f);
            case SoundId.BossPart:
                // A metallic clank: a low knock with two inharmonic rings over it.
                s = Buffer(r, 0.25f);
                Note(s, r, 0, 0.05f, Wave.Square, 210f, 0.5f, attack: 0.001f, decay: 0.03f, sustain: 0.2f, release: 0.05f, endHz: 150f, cutoff: 1800f);
                Note(s, r, 0, 0.05f, Wave.Sine, 1180f, 0.35f, attack: 0.001f, decay: 0.08f, sustain: 0f, release: 0.18f);
                Note(s, r, 0, 0.05f, Wave.Sine, 1730f, 0.25f, attack: 0.001f, decay: 0.06f, sustain: 0f, release: 0.15f);
                Noise(s, r, 0, 0.05f, 0.5f, 0.012f, 3000f, true, ref seed);
                return Clip("boss-part", s, 0.4f, r, maxVoices: 2, minGap: 0.09f);
            case SoundId.BossDeath:
            {
                // Three blasts rolling into one long rumble, and a falling sub under them.
                s = Buffer(r, 2.6f);
                foreach (var (at, len) in new[] { (0f, 1.2f), (0.35f, 1.1f), (0.8f, 1.7f) })
                {
                    var e = Explosion(len, 1500f, 60f, ref seed);
                    int o = (int)(at * r);
                    for (int i = 0; i < e.Length && o + i < s.Length; i++) s[o + i] += e[i];
                }
                Note(s, r, 0, 1.6f, Wave.Sine, 90f, 0.7f, attack: 0.01f, decay: 0.8f, sustain: 0.3f, release: 0.9f, endHz: 28f);
                return Clip("boss-death", s, 0.9f, r, maxVoices: 1, minGap: 0.3f);
            }
            case SoundId.PlaneExplosion:
                s = Explosion(1.0f, 2200f, 80f, ref seed);
                return Clip("plane-explosion", s, 0.8f, r, maxVoices: 1, minGap: 0.2f);
            case SoundId.PickupCoin:
                s = Buffer(r, 0.22f);
                Note(s, r, 0, 0.05f, Wave.Square, Hz(83), 0.5f, attack: 0.001f, decay: 0.05f, sustain: 0.8f, release: 0.005f, cutoff: 7000f);
                Note(s, r, (int)(0.05f * r), 0.05f, Wave.Square, Hz(88), 0.5f, attack: 0.001f, decay: 0.1f, sustain: 0.3f, release: 0.1f, cutoff: 7000f);
                return Clip("pickup-coin", s, 0.3f, r, maxVoices: 3, minGap: 0.045f);
            case SoundId.PickupBigCoin:
                s = Arpeggio(BigCoinNotes, 0.055f, Wave.Square, 0.45f, 0.28f, 7000f);
                return Clip("pickup-bigcoin", s, 0.42f, r);
            case SoundId.PickupHealth:
                s = Arpeggio(HealthNotes, 0.07f, Wave.Triangle, 0.5f, 0.35f, 0f);
                return Clip("pickup-health", s, 0.5f, r);
            case SoundId.PickupShield:
                s = Buffer(r, 0.5f);
                foreach (int m in new[] { 79, 83, 86 }) Note(s, r, 0, 0.3f, Wave.Sine, Hz(m), 0.35f, attack: 0.02f, decay: 0.2f, sustain: 0.5f, release: 0.18f, vibrato: 0.01f);
                Note(s, r, 0, 0.3f, Wave.Triangle, Hz(67), 0.3f, attack: 0.02f, release: 0.2f, endHz: Hz(79));
                return Clip("pickup-shield", s, 0.45f, r);
            case SoundId.PickupLevelUp:
                s = Arpeggio(LevelUpNotes, 0.04f, Wave.Pulse25, 0.5f, 0.25f, 6000f);
                Note(s, r, 0, 0.3f, Wave.Saw, 200f, 0.2f, attack: 0.01f, release: 0.1f, endHz: 900f, cutoff: 2500f);
                return Clip("pickup-levelup", s, 0.5f, r);
            case SoundId.PickupAim:
                // A lock-on: two high beeps.
                s = Buffer(r, 0.26f);
                Note(s, r, 0, 0.06f, Wave.Sine, 1760f, 0.6f, attack: 0.002f, decay: 0.05f, sustain: 0.8f, release: 0.02f);
                Note(s, r, (int)(0.11f * r), 0.08f, Wave.Sine, 2349f, 0.6f, attack: 0.002f, decay: 0.05f, sustain: 0.8f, release: 0.06f);
                return Clip("pickup-aim", s, 0.4f, r);
            case SoundId.PickupSpread:
                // Three notes fanned out in quick succession.
                s = Buffer(r, 0.35f);
                Note(s, r, 0, 0.2f, Wave.Pulse25, Hz(74), 0.35f, attack: 0.002f, decay: 0.1f, sustain: 0.4f, release: 0.1f, cutoff: 5000f);
                Note(s, r, (int)(0.03f * r), 0.2f, Wave.Pulse25, Hz(79), 0.35f, attack: 0.002f, decay: 0.1f, sustain: 0.4f, release: 0.1f, cutoff: 5000f);
                Note(s, r, (int)(0.06f * r), 0.2f, Wave.Pulse25, Hz(86), 0.35f, attack: 0.002f, decay: 0.1f, sustain: 0.4f, release: 0.1f, cutoff: 5000f);
                return Clip("pickup-spread", s, 0.45f, r);
            case SoundId.PickupLaser:
                s = Buffer(r, 0.4f);
                Note(s, r, 0, 0.3f, Wave.Saw, 180f, 0.5f, attack: 0.005f, decay: 0.2f, sustain: 0.7f, release: 0.08f, endHz: 1400f, cutoff: 4000f, detune: 0.01f);
                Noise(s, r, 0, 0.3f, 0.15f, 0.2f, 5000f, true, ref seed);
                return Clip("pickup-laser", s, 0.45f, r);
            case SoundId.PickupMagnet:
                s = Buffer(r, 0.45f);
                Note(s, r, 0, 0.35f, Wave.Triangle, 330f, 0.6f, attack: 0.01f, decay: 0.3f, sustain: 0.6f, release: 0.1f, endHz: 660f, vibrato: 0.08f);
                return Clip("pickup-magnet", s, 0.45f, r);
            case SoundId.PickupBomb:
                s = Buffer(r, 0.4f);
                Note(s, r, 0, 0.08f, Wave.Sine, 150f, 0.8f, attack: 0.002f, decay: 0.05f, sustain: 0.3f, release: 0.06f, endHz: 70f);
                Note(s, r, (int)(0.08f * r), 0.2f, Wave.Triangle, Hz(55), 0.5f, attack: 0.004f, decay: 0.15f, sustain: 0.4f, release: 0.12f);
                Note(s, r, (int)(0.08f * r), 0.2f, Wave.Triangle, Hz(62), 0.4f, attack: 0.004f, decay: 0.15f, sustain: 0.4f, release: 0.12f);
                return Clip("pickup-bomb", s, 0.5f, r);
            case SoundId.Bomb:
            {
                s = Buffer(r, 2f);
                var e = Explosion(1.8f, 1000f, 45f, ref seed);
                for (int i = 0; i < e.Length && i < s.Length; i++) s[i] += e[i];
                Noise(s, r, 0, 0.15f, 0.5f, 0.04f, 3000f, true, ref seed);
                Note(s, r, 0, 1.0f, Wave.Sine, 70f, 0.9f, attack: 0.005f, decay: 0.5f, sustain: 0.4f, release: 0.6f, endHz: 24f);
                return Clip("bomb", s, 0.92f, r, maxVoices: 1, minGap: 0.2f);
            }
            case SoundId.LaserBeam:
                return LaserLoop(ref seed);
            case SoundId.ShieldUp:
                s = Buffer(r, 0.55f);
                Note(s, r, 0, 0.45f, Wave.Sine, 260f, 0.5f, attack: 0.03f, decay: 0.3f, sustain: 0.6f, release: 0.1f, endHz: 1040f);
                Note(s, r, 0, 0.45f, Wave.Triangle, 390f, 0.3f, attack: 0.05f, decay: 0.3f, sustain: 0.6f, release: 0.1f, endHz: 1560f, vibrato: 0.02f);
                return Clip("shield-up", s, 0.45f, r, maxVoices: 1, minGap: 0.1f);
            case SoundId.ShieldDown:
                s = Buffer(r, 0.5f);
                Note(s, r, 0, 0.4f, Wave.Sine, 1040f, 0.5f, attack: 0.01f, decay: 0.3f, sustain: 0.5f, release: 0.1f, endHz: 220f);
                Note(s, r, 0, 0.4f, Wave.Triangle, 1560f, 0.25f, attack: 0.01f, decay: 0.3f, sustain: 0.4f, release: 0.1f, endHz: 330f);
                return Clip("shield-down", s, 0.4f, r, maxVoices: 1, minGap: 0.1f);
            case SoundId.FenceZap:
            {
                // A mains buzz chopped into crackles.
                s = Buffer(r, 0.3f);
                Note(s, r, 0, 0.26f, Wave.Saw, 100f, 0.5f, attack: 0.002f, decay: 0.2f, sustain: 0.5f, release: 0.04f, cutoff: 3000f, detune: 0.03f);
                Noise(s, r, 0, 0.3f, 0.45f, 0.12f, 2500f, true, ref seed);
                uint chop = seed;
                int step = r / 60;
                for (int i = 0; i < s.Length; i += step)
                {
                    chop = chop * 1664525u + 1013904223u;
                    float g = 0.3f + 0.7f * ((chop >> 16) & 255) / 255f;
                    for (int j = i; j < Math.Min(s.Length, i + step); j++) s[j] *= g;
                }
                return Clip("fence-zap", s, 0.45f, r, maxVoices: 2, minGap: 0.12f);
            }
            case SoundId.LevelBanner:
                s = Buffer(r, 0.8f);
                Note(s, r, 0, 0.1f, Wave.Pulse25, Hz(67), 0.4f, attack: 0.003f, decay: 0.1f, sustain: 0.5f, release: 0.05f, cutoff: 5000f);
                Note(s, r, (int)(0.12f * r), 0.1f, Wave.Pulse25, Hz(72), 0.4f, attack: 0.003f, decay: 0.1f, sustain: 0.5f, release: 0.05f, cutoff: 5000f);
                foreach (int m in new[] { 76, 79, 84 }) Note(s, r, (int)(0.24f * r), 0.35f, Wave.Pulse25, Hz(m), 0.3f, attack: 0.003f, decay: 0.3f, sustain: 0.4f, release: 0.2f, cutoff: 5000f, vibrato: 0.006f);
                return Clip("level-banner", s, 0.5f, r, maxVoices: 1, minGap: 0.5f);
            case SoundId.BossArrive:
            {
                // A warning siren over a low drone.
                s = Buffer(r, 1.6f);
                for (int k = 0; k < 4; k++)
                {
                    Note(s, r, (int)(k * 0.35f * r), 0.3f, Wave.Square, k % 2 == 0 ? 660f : 494f, 0.3f, attack: 0.01f, decay: 0.2f, sustain: 0.8f, release: 0.04f, cutoff: 2500f);
                }
                Note(s, r, 0, 1.4f, Wave.Saw, 55f, 0.5f, attack: 0.2f, decay: 1f, sustain: 0.8f, release: 0.2f, cutoff: 600f, detune: 0.02f);
                return Clip("boss-arrive", s, 0.6f, r, maxVoices: 1, minGap: 1f);
            }
            case SoundId.Button:
                s = Buffer(r, 0.05f);
                Note(s, r, 0, 0.02f, Wave.Sine, 1900f, 0.8f, attack: 0.001f, decay: 0.01f, sustain: 0.3f, release: 0.02f, endHz: 1200f);
                Noise(s, r, 0, 0.01f, 0.2f, 0.004f, 6000f, true, ref seed);
                return Clip("button", s, 0.4f, r, maxVoices: 2, minGap: 0.03f);
            case SoundId.Pause:
                s = TwoNotes(Hz(79), Hz(72));
                return Clip("pause", s, 0.4f, r, maxVoices: 1, minGap: 0.1f);
            case SoundId.Resume:
                s = TwoNotes(Hz(72), Hz(79));
                return Clip("resume", s, 0.4f, r, maxVoices: 1, minGap: 0.1f);
            case SoundId.Continue:
                s = Arpeggio(ContinueNotes, 0.05f, Wave.Triangle, 0.5f, 0.5f, 0f);
                Note(s, r, 0, 0.5f, Wave.Sine, 300f, 0.3f, attack: 0.02f, release: 0.3f, endHz: 1200f);
                return Clip("continue", s, 0.55f, r, maxVoices: 1, minGap: 0.3f);
            case SoundId.PlaneHit:
            {
                // Your own plane hurt: a hard crack over a heavy, falling thud, above the battle
                // so it is never lost in the gunfire. Short, so a second hit soon after is heard too.
                s = Buffer(r, 0.32f);
                Noise(s, r, 0, 0.05f, 0.9f, 0.02f, 5000f, false, ref seed);
                Note(s, r, 0, 0.12f, Wave.Square, 240f, 0.7f, attack: 0.001f, decay: 0.08f, sustain: 0.3f, release: 0.1f, endHz: 60f, cutoff: 2200f);
                Note(s, r, 0, 0.18f, Wave.Sine, 110f, 0.9f, attack: 0.001f, decay: 0.12f, sustain: 0.3f, release: 0.12f, endHz: 40f);
                Note(s, r, (int)(0.01f * r), 0.06f, Wave.Saw, 880f, 0.25f, attack: 0.001f, decay: 0.04f, sustain: 0f, release: 0.05f, endHz: 300f, cutoff: 4000f);
                return Clip("plane-hit", s, 0.7f, r, maxVoices: 2, minGap: 0.06f);
            }
            case SoundId.BossPhase:
            {
                // The boss's guns fall silent and it roars: a rising swell with a low growl under it.
                s = Buffer(r, 1.1f);
                Note(s, r, 0, 0.8f, Wave.Saw, 70f, 0.6f, attack: 0.05f, decay: 0.5f, sustain: 0.8f, release: 0.25f, endHz: 140f, cutoff: 900f, detune: 0.03f);
                Note(s, r, 0, 0.7f, Wave.Square, 330f, 0.3f, attack: 0.3f, decay: 0.3f, sustain: 0.7f, release: 0.2f, endHz: 880f, cutoff: 3000f);
                Noise(s, r, 0, 0.9f, 0.3f, 0.5f, 1500f, true, ref seed);
                return Clip("boss-phase", s, 0.7f, r, maxVoices: 1, minGap: 0.5f);
            }
            case SoundId.Graze:
                // A bright, tiny tick: many a second must stay a sparkle, not a hiss.
                s = Buffer(r, 0.05f);
                Note(s, r, 0, 0.015f, Wave.Sine, 3520f, 0.7f, attack: 0.001f, decay: 0.01f, sustain: 0.2f, release: 0.02f, endHz: 2640f);
                return Clip("graze", s, 0.18f, r, maxVoices: 2, minGap: 0.04f);
            // The stings are music, made with the themes on their worker thread; asking here waits for it.
            case SoundId.GameOver:
                return MusicThemes.Sting(win: false);
            case SoundId.Win:
                return MusicThemes.Sting(win: true);
            default:
                return new AudioClip("none", Array.Empty<float>(), r);
        }
    }

    /// <summary>A rumble that darkens as it fades, with a thump under it; longer ones sound bigger.</summary>
    private static float[] Explosion(float seconds, float brightHz, float thumpHz, ref uint seed)
    {
        const int r = Rate;
        var s = Buffer(r, seconds);
        var rumble = SoundSynth.Noise(seconds, seed, brightHz, brightHz * 0.1f);
        seed = seed * 1664525u + 1013904223u;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / r;
            int at = (int)(t * SoundSynth.SampleRate);
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 4.5f / seconds);
            s[i] = (at < rumble.Length ? rumble[at] : 0f) * env;
        }
        Note(s, r, 0, seconds * 0.4f, Wave.Sine, thumpHz * 2f, 0.9f, attack: 0.002f, decay: seconds * 0.3f, sustain: 0.2f, release: seconds * 0.3f, endHz: thumpHz * 0.5f);
        Noise(s, r, 0, 0.05f, 0.4f, 0.015f, 3000f, true, ref seed);
        return s;
    }

    private static float[] Arpeggio(int[] notes, float step, Wave wave, float volume, float tail, float cutoff)
    {
        const int r = Rate;
        var s = Buffer(r, step * notes.Length + tail * 1.6f + 0.05f);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Note(s, r, (int)(i * step * r), last ? tail : step, wave, Hz(notes[i]), volume,
                attack: 0.002f, decay: last ? tail : step, sustain: 0.4f, release: last ? tail * 0.6f : 0.03f, cutoff: cutoff, vibrato: last ? 0.006f : 0f);
        }
        return s;
    }

    private static float[] TwoNotes(float first, float second)
    {
        const int r = Rate;
        var s = Buffer(r, 0.3f);
        Note(s, r, 0, 0.07f, Wave.Triangle, first, 0.6f, attack: 0.003f, decay: 0.05f, sustain: 0.5f, release: 0.03f);
        Note(s, r, (int)(0.09f * r), 0.1f, Wave.Triangle, second, 0.6f, attack: 0.003f, decay: 0.08f, sustain: 0.5f, release: 0.08f);
        return s;
    }

    /// <summary>
    /// The beam's hum, made to loop without a seam: every partial completes whole cycles
    /// in the loop, and the noise is written round the end back to the start.
    /// </summary>
    private static AudioClip LaserLoop(ref uint seed)
    {
        const int r = Rate;
        const float seconds = 0.5f;
        var s = Buffer(r, seconds);
        int n = s.Length;
        foreach (var (hz, v) in new[] { (110f, 0.5f), (220f, 0.3f), (330f, 0.15f), (1320f, 0.06f) })
        {
            for (int i = 0; i < n; i++) s[i] += v * Voice.Sample(Wave.Saw, (hz * i / r) % 1.0, hz / r) * (0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 6f * i / r));
        }
        var hiss = new float[n];
        Noise(hiss, r, n / 2, seconds, 0.25f, 0f, 3000f, true, ref seed, wrap: true);
        for (int i = 0; i < n; i++) s[i] += hiss[i];
        // One-pole smoothing, run twice round the loop so its state at the seam matches.
        float a = 1f - MathF.Exp(-2f * MathF.PI * 2500f / r), y = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                y += a * (s[i] - y);
                if (pass == 1) s[i] = y;
            }
        }
        return Clip("laser-beam", s, 0.3f, r, maxVoices: 1, minGap: 0f);
    }
}
