using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// Opens the sound device and plugs it into the world's audio system. With no device the world
/// keeps its silent backend, which keeps the same timing, so nothing in the game changes.
/// </summary>
public sealed class RaylibAudioLayer : IDesktopLayer
{
    private RaylibAudioBackend? _backend;
    private bool _openedDevice;

    public bool HasDevice => _backend?.HasDevice ?? false;

    public void Init(World world)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            _openedDevice = Raylib.IsAudioDeviceReady();
        }
        var audio = world.GetSystem<AudioSystem>();
        if (!Raylib.IsAudioDeviceReady() || audio == null)
        {
            world.Log.Info("audio: no sound device, playing silently");
            return;
        }
        _backend = new RaylibAudioBackend();
        audio.Backend = _backend;
        world.Log.Info("audio: sound device ready");
    }

    public void Shutdown(World world)
    {
        var audio = world.GetSystem<AudioSystem>();
        if (audio != null && ReferenceEquals(audio.Backend, _backend)) audio.Backend = new SilentAudioBackend();
        _backend?.Shutdown();
        _backend = null;
        if (_openedDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _openedDevice = false;
    }
}
