using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// Plays the world's audio sources through raylib: one audio stream whose samples the device's
/// own thread asks for and our <see cref="AudioMixer"/> writes, so loops wrap inside the mix with no
/// gap however late a frame is, and stops, pauses and scene changes fade instead of cutting. Each
/// frame the game thread hands the mixer the state of the sources. Closing lets every sound fade
/// and the device play the fade out before it shuts. Without a sound device it does nothing, ever
/// (the window host logs one line). It opens on any thread.
/// </summary>
internal sealed unsafe class DesktopAudio
{
    /// <summary>The mix's rate; raylib converts it to the device's.</summary>
    public const int MixRate = 44100;

    // the device thread reaches the mixer through this: a native callback carries no state
    private static AudioMixer? playing;

    /// <summary>Left and right: the city's sounds are panned by where they stand.</summary>
    public const int MixChannels = 2;

    private readonly AudioMixer mixer = new(MixRate, MixChannels, AudioMixer.LookAhead);
    private AudioStream stream;

    /// <summary>Milliseconds of sound a PulseAudio server holds for us (unless PULSE_LATENCY_MSEC
    /// says otherwise). raylib asks for about 20, which a busy machine misses now and then: a drop-out.
    /// A sound the game starts is heard up to this much later, so it is no more than a busy machine
    /// needs: at 60, with more runnable threads than cores, the recorded drives played without a
    /// drop-out and the horn sounded a median 40 ms after its key's frame (at 80, 60–70 ms).</summary>
    public const int ServerLatencyMs = 60;

    /// <summary>Asks the sound server for <see cref="ServerLatencyMs"/> (unless PULSE_LATENCY_MSEC
    /// says otherwise). Call it on the main thread before any other thread can read the process's
    /// environment (before the window and the sound device open): setenv while another thread reads
    /// the environment, as the GL driver does when the window opens, can crash the process.</summary>
    public static void AskForServerLatency()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            setenv("PULSE_LATENCY_MSEC", ServerLatencyMs.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    public DesktopAudio()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return; // the window host logs it
        stream = Raylib.LoadAudioStream(MixRate, 32, MixChannels);
        playing = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public bool Ready { get; }

    public void Update(World world)
    {
        if (Ready) mixer.Follow(world.Audio);
    }

    // the sound libraries read the process's own environment, which Environment.SetEnvironmentVariable leaves alone
    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * MixChannels);
        var mixer = playing;
        if (mixer == null) span.Clear();
        else mixer.Mix(span);
    }

    /// <summary>Lets every sound fade out, waits for the device to play the fade (a few tenths of a
    /// second at most), then shuts the device.</summary>
    public void Close()
    {
        if (!Ready) return;
        mixer.ReleaseAll();
        var clock = Stopwatch.StartNew();
        while (mixer.Voices > 0 && clock.Elapsed.TotalSeconds < AudioMixer.LeaveFade + 0.3) Thread.Sleep(5);
        Thread.Sleep(100); // the device's own buffer, already mixed, still has to be heard
        Raylib.StopAudioStream(stream);
        playing = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
