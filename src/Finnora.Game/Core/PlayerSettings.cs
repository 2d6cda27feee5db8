using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The player's settings beside the stored progress: each one reads its stored preference, and a
/// change is stored and takes effect in the running game at once. <see cref="Apply"/> puts every
/// one into a new world when the run starts; the window's state goes to the window when it opens.
/// </summary>
public static class PlayerSettings
{
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>Look axis units per pixel of mouse motion at sensitivity 1.</summary>
    public const float MouseLookPerPixel = 0.1f;

    /// <summary>Reduced shaking halves every shake and never lets them pile up past a centimetre: the moss pull's many taps stay a tremble.</summary>
    public const float ReducedShakeScale = 0.5f;
    public const float ReducedShakeLimit = 0.01f;

    public const ShakeSetting DefaultShake = ShakeSetting.Reduced;

    /// <summary>The text sizes offered, in percent of the layouts' own.</summary>
    public static readonly int[] TextSizes = { 100, 115, 130 };

    /// <summary>The window sizes offered; the window never grows past the display.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1024, 576), (1280, 720), (1600, 900), (1920, 1080) };

    public static readonly (int Width, int Height) DefaultWindowSize = (1280, 720);

    /// <summary>The master volume ("Volume"): through the music player when there is one, which keeps it for the run.</summary>
    public static float MasterVolume
    {
        get => Prefs.GetFloat(PrefKeys.Volume, PrefKeys.VolumeDefault);
        set
        {
            float v = Clamp01(value);
            var music = SplashBGMusic.Instance;
            if (music != null) music.VolumeSlider(v);
            else
            {
                Prefs.SetFloat(PrefKeys.Volume, v);
                AudioListener.Volume = v;
            }
        }
    }

    public static float MusicVolume
    {
        get => Prefs.GetFloat(PrefKeys.MusicVolume, 1f);
        set
        {
            Prefs.SetFloat(PrefKeys.MusicVolume, Clamp01(value));
            ApplyAudio(World.Current);
        }
    }

    public static float EffectsVolume
    {
        get => Prefs.GetFloat(PrefKeys.EffectsVolume, 1f);
        set
        {
            Prefs.SetFloat(PrefKeys.EffectsVolume, Clamp01(value));
            ApplyAudio(World.Current);
        }
    }

    /// <summary>How far the view turns for a mouse movement, 1 as the game comes.</summary>
    public static float LookSensitivity
    {
        get => Prefs.GetFloat(PrefKeys.LookSensitivity, 1f);
        set
        {
            Prefs.SetFloat(PrefKeys.LookSensitivity, ClampSensitivity(value));
            ApplyLook(World.Current);
        }
    }

    /// <summary>How fast the view turns for the pad's right stick, 1 as the game comes.</summary>
    public static float PadLookSensitivity
    {
        get => Prefs.GetFloat(PrefKeys.PadLookSensitivity, 1f);
        set
        {
            Prefs.SetFloat(PrefKeys.PadLookSensitivity, ClampSensitivity(value));
            ApplyLook(World.Current);
        }
    }

    /// <summary>The one invert setting ("InvertControls") as play reads it; each write is logged as the menu and the game manager log theirs.</summary>
    public static bool InvertLook
    {
        get => Prefs.GetInt(PrefKeys.InvertControls, 0) == 1;
        set
        {
            Prefs.SetInt(PrefKeys.InvertControls, value ? 1 : 0);
            Log.Info("Invert Controls Pref: " + Prefs.GetInt(PrefKeys.InvertControls, 0));
        }
    }

    public static ShakeSetting CameraShake
    {
        get => (ShakeSetting)Math.Clamp(Prefs.GetInt(PrefKeys.CameraShake, (int)DefaultShake), 0, 2);
        set
        {
            Prefs.SetInt(PrefKeys.CameraShake, (int)value);
            ApplyShake(World.Current);
        }
    }

    public static bool Fullscreen
    {
        get => Prefs.GetInt(PrefKeys.Fullscreen, 0) == 1;
        set
        {
            Prefs.SetInt(PrefKeys.Fullscreen, value ? 1 : 0);
            Screen.FullScreen = value;
        }
    }

    /// <summary>The window's size when it is not full screen.</summary>
    public static (int Width, int Height) WindowSize
    {
        get => (Prefs.GetInt(PrefKeys.WindowWidth, DefaultWindowSize.Width), Prefs.GetInt(PrefKeys.WindowHeight, DefaultWindowSize.Height));
        set
        {
            Prefs.SetInt(PrefKeys.WindowWidth, Math.Clamp(value.Width, 320, 16384));
            Prefs.SetInt(PrefKeys.WindowHeight, Math.Clamp(value.Height, 240, 16384));
            var (w, h) = WindowSize;
            Screen.SetWindowSize(w, h);
        }
    }

    public static OnScreenControlsMode OnScreenControls
    {
        get => (OnScreenControlsMode)Math.Clamp(Prefs.GetInt(PrefKeys.OnScreenControls, 0), 0, 2);
        set => Prefs.SetInt(PrefKeys.OnScreenControls, (int)value);
    }

    /// <summary>
    /// Whether the on-screen joysticks and buttons show now: on or off as chosen, and on "auto"
    /// once the screen has been touched (never before, on a desktop).
    /// </summary>
    public static bool OnScreenControlsShown => OnScreenControls switch
    {
        OnScreenControlsMode.On => true,
        OnScreenControlsMode.Off => false,
        _ => Input.System?.TouchSeen ?? false,
    };

    /// <summary>Text size in percent; the whole interface scales with it.</summary>
    public static int TextSize
    {
        get => Prefs.GetInt(PrefKeys.TextSize, 100);
        set
        {
            Prefs.SetInt(PrefKeys.TextSize, Math.Clamp(value, TextSizes[0], TextSizes[^1]));
            ApplyText(World.Current);
        }
    }

    /// <summary>Everything the world's own systems carry: volumes, look, shake, text size and the bindings.</summary>
    public static void Apply(World world)
    {
        AudioListener.Volume = Clamp01(world.Prefs.GetFloat(PrefKeys.Volume, PrefKeys.VolumeDefault));
        ApplyAudio(world);
        ApplyLook(world);
        ApplyShake(world);
        ApplyText(world);
        if (world.GetSystem<InputSystem>() is { } input) ControlBindings.Apply(input);
    }

    /// <summary>Tells the screen what the stored window settings are (full screen forced on by <paramref name="forceFullscreen"/>).</summary>
    public static void ApplyDisplay(World world, bool forceFullscreen = false)
    {
        var prefs = world.Prefs;
        Screen.FullScreen = forceFullscreen || prefs.GetInt(PrefKeys.Fullscreen, 0) == 1;
        Screen.SetWindowSize(prefs.GetInt(PrefKeys.WindowWidth, DefaultWindowSize.Width), prefs.GetInt(PrefKeys.WindowHeight, DefaultWindowSize.Height));
    }

    /// <summary>
    /// Every setting here back to how the game comes, stored and in effect, the bindings included.
    /// The master volume and the invert switch belong to their screens' own operations, which the
    /// settings panel calls for them.
    /// </summary>
    public static void RestoreDefaults()
    {
        MusicVolume = 1f;
        EffectsVolume = 1f;
        LookSensitivity = 1f;
        PadLookSensitivity = 1f;
        CameraShake = DefaultShake;
        Fullscreen = false;
        WindowSize = DefaultWindowSize;
        OnScreenControls = OnScreenControlsMode.Auto;
        TextSize = 100;
        ControlBindings.RestoreDefaults();
    }

    private static void ApplyAudio(World world)
    {
        if (AudioSystem.Of(world) is not { } audio) return;
        audio.MusicVolume = world.Prefs.GetFloat(PrefKeys.MusicVolume, 1f);
        audio.EffectsVolume = world.Prefs.GetFloat(PrefKeys.EffectsVolume, 1f);
    }

    private static void ApplyLook(World world)
    {
        if (world.GetSystem<InputSystem>() is not { } input) return;
        input.MouseSensitivity = MouseLookPerPixel * ClampSensitivity(world.Prefs.GetFloat(PrefKeys.LookSensitivity, 1f));
        float pad = ClampSensitivity(world.Prefs.GetFloat(PrefKeys.PadLookSensitivity, 1f));
        if (input.FindAxis(InputSystem.MouseX) is { } x) x.DeviceScale = pad;
        if (input.FindAxis(InputSystem.MouseY) is { } y) y.DeviceScale = pad;
    }

    private static void ApplyShake(World world)
    {
        if (world.GetSystem<CameraSystem>() is not { } cameras) return;
        var setting = (ShakeSetting)Math.Clamp(world.Prefs.GetInt(PrefKeys.CameraShake, (int)DefaultShake), 0, 2);
        cameras.ShakeScale = setting switch { ShakeSetting.Full => 1f, ShakeSetting.Reduced => ReducedShakeScale, _ => 0f };
        cameras.ShakeLimit = setting == ShakeSetting.Reduced ? ReducedShakeLimit : float.PositiveInfinity;
    }

    private static void ApplyText(World world)
    {
        if (UISystem.Of(world) is { } ui) ui.TextScale = Math.Clamp(world.Prefs.GetInt(PrefKeys.TextSize, 100), TextSizes[0], TextSizes[^1]) / 100f;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private static float ClampSensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : 1f;
}
