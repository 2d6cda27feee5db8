using System.Numerics;

namespace Finnora.Engine.Tests.UI;

/// <summary>A headless world at the reference resolution with one canvas and a scripted pointer.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(Action<Canvas> build)
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        Canvas? canvas = null;
        Host = TestWorld.Create(_ =>
        {
            canvas = UiFactory.CreateCanvas();
            build(canvas);
        });
        Canvas = canvas!;
        Script = ScriptedInput.Install();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public ScriptedInput Script { get; }

    /// <summary>Press and release over <paramref name="p"/> (two frames).</summary>
    public void Click(Vector2 p)
    {
        Script.Click(p);
        Host.Step();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
