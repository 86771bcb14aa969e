using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>
/// Draws a world each frame into the letterboxed view of the window: the sky, the scene through the main camera,
/// world labels, the screen-space UI, then the statistics overlay; takes a screenshot when one was asked for.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    static readonly RColor Bars = new(18, 22, 30, 255);

    readonly FontLibrary fonts;
    readonly Batch2D batch;
    readonly TextPainter painter;
    readonly StatsOverlay overlay = new();
    readonly FrameStats frames;
    long workStart;
    string? pendingScreenshot;

    internal RaylibRenderer(FontLibrary fonts, FrameStats frames)
    {
        this.fonts = fonts;
        this.frames = frames;
        batch = new Batch2D(Stats);
        painter = new TextPainter(batch);
    }

    /// <summary>The draw figures: the frame being drawn and, in <see cref="DrawStats.Last"/>, the last finished one.</summary>
    public DrawStats Stats { get; } = new();

    /// <summary>Whether the frame-statistics overlay is drawn (F3 toggles it).</summary>
    public bool ShowStats
    {
        get => overlay.Visible;
        set => overlay.Visible = value;
    }

    /// <summary>The letterboxed view in framebuffer pixels; the host keeps it current.</summary>
    public ViewRect View { get; internal set; } = new(0, 0, 540, 960);

    /// <summary>Seconds the last frame spent stepping the world and drawing, before presenting.</summary>
    public float LastWorkSeconds { get; private set; }

    /// <summary>Whether the last requested screenshot was written; null before any.</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    /// <summary>Marks the start of a frame's work (the host calls it before stepping the world).</summary>
    public void BeginWork() => workStart = Stopwatch.GetTimestamp();

    public void Draw(World world)
    {
        Stats.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        var view = View;
        int renderHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport(view.X, renderHeight - view.Y - view.Height, view.Width, view.Height);
        Begin2D(view.Width, view.Height);

        DrawSky(view);

        if (overlay.Visible) overlay.Draw(batch, painter, fonts.Regular, view.Height, frames, Stats.Last);
        batch.Flush();

        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
        Begin2D(Raylib.GetRenderWidth(), renderHeight);
        Stats.EndFrame();
        LastWorkSeconds = (float)Stopwatch.GetElapsedTime(workStart).TotalSeconds;

        if (pendingScreenshot != null)
        {
            ScreenshotSaved = ScreenshotWriter.Save(pendingScreenshot, world.Log);
            pendingScreenshot = null;
        }
        Raylib.EndDrawing();
    }

    void DrawSky(ViewRect view)
    {
        batch.Gradient(0, 0, view.Width, view.Height, Color.FromHex("#7EC8F5").ToRaylib(), Color.FromHex("#D9F1FF").ToRaylib());
    }

    /// <summary>A pixel frame for 2D drawing over a <paramref name="width"/> × <paramref name="height"/> viewport, origin top-left.</summary>
    void Begin2D(int width, int height)
    {
        batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // Scaled or turned UI can wind either way; 2D never culls.
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
    }
}
