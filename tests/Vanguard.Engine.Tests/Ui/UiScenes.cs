using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

/// <summary>Small UI scenes: one host per test, a window of a chosen size.</summary>
internal static class UiScenes
{
    public static HeadlessHost Host(Action<GameEngine> build, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new BuildTable().Add(0, "ui", build));
        host.Input.ScreenSize = new Vector2(width, height);
        // Two frames: the widgets have been on screen, so they take the first scripted press.
        return host.Start(0).Step(2);
    }

    public static Vector2 Centre(Vector4 rect) => new(rect.X + (rect.Z / 2f), rect.Y + (rect.W / 2f));

    /// <summary>The quads of this frame's drawing, in drawing order.</summary>
    public static List<UiDrawCommand> Quads(HeadlessHost host)
    {
        var list = new List<UiDrawCommand>();
        foreach (var c in host.Engine.Ui.DrawList.Commands)
        {
            if (c.Kind == UiDrawKind.Quad)
            {
                list.Add(c);
            }
        }

        return list;
    }
}

/// <summary>Every character 10 pixels wide, whatever the font size: line breaks are easy to predict.</summary>
internal sealed class TenPixelMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * 10f, fontSize);
}
