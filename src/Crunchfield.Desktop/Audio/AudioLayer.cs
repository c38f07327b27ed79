using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Crunchfield.Desktop.Host;
using Crunchfield.Engine;
using Raylib_cs;

namespace Crunchfield.Desktop.Audio;

/// <summary>
/// The game's sound on the desktop: opens the audio device and feeds one stereo stream with the mix of
/// the engine's voices (pitch, volume, mixer groups, listener volume, pan, soft clipping). The device's
/// own thread asks for samples as it needs them, so sound keeps flowing through slow frames.
/// Muted by the command line, or without a sound device (a display server on a build machine), it logs
/// one warning and the game runs silent; the sound model still runs, so nothing else changes.
/// </summary>
public sealed class AudioLayer : IDesktopLayer
{
    /// <summary>The rate the stream runs at; the clips' own rate, so pitch 1 needs no resampling.</summary>
    public const int OutputRate = 44100;

    // The device's thread reaches the mixer through this; only one device is ever open.
    private static VoiceMixer? active;

    private readonly bool mute;
    private VoiceMixer? mixer;
    private AudioStream stream;
    private bool streamLoaded;
    private bool deviceOpen;

    public AudioLayer(bool mute = false) => this.mute = mute;

    /// <summary>True while sound is reaching a device.</summary>
    public bool IsAudible => mixer is not null;

    public void Init()
    {
        if (mute)
        {
            Log.Warning("Sound is off (--mute): the game runs silent.");
            return;
        }
        try
        {
            // The host runs raylib at warning level; its own "no device" line would double ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            NativeStderr.Silenced(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            deviceOpen = Raylib.IsAudioDeviceReady();
            if (!deviceOpen)
            {
                Log.Warning("No audio device is available: the game runs silent.");
                Close();
                return;
            }
            var m = new VoiceMixer(OutputRate);
            stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
            streamLoaded = Raylib.IsAudioStreamValid(stream);
            if (!streamLoaded)
            {
                Log.Warning("The audio device refused a sound stream: the game runs silent.");
                Close();
                return;
            }
            active = m;
            unsafe
            {
                Raylib.SetAudioStreamCallback(stream, &Fill);
            }
            Raylib.PlayAudioStream(stream);
            mixer = m;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Sound could not start ({e.Message}): the game runs silent.");
            Close();
        }
    }

    public void BeforeFrame(EngineRuntime rt) { }

    /// <summary>Hands this frame's voices to the device (the frame has run by now).</summary>
    public void Draw(EngineRuntime rt) => mixer?.Publish(rt.FindSystem<AudioSystem>()?.Voices);

    public void Shutdown() => Close();

    private void Close()
    {
        if (streamLoaded)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            stream = default;
            streamLoaded = false;
        }
        mixer = null;
        active = null; // after the stream is gone the device thread no longer calls in
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    /// <summary>Called on the device's thread with room for <paramref name="frames"/> stereo frames of floats.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (active is { } m) m.Render(output);
            else output.Clear();
        }
        catch
        {
            // An exception must never cross into the native audio thread: play silence instead.
            output.Clear();
        }
    }
}
