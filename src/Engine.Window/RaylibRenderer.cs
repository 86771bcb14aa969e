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
    readonly RenderTargets targets = new();
    readonly TextureCache textures;
    readonly MeshCache meshes = new();
    readonly List<Mesh> meshesToPrepare = new();
    readonly List<Material> materialsToPrepare = new();
    readonly ShaderLibrary shaders;
    readonly MeshPass meshPass;
    readonly EffectsPainter effects;
    readonly LabelPainter labels;
    long frameNumber;
    readonly RoundedCorners corners = new();
    readonly UiPainter ui;
    readonly Func<Vector3, float> pixelsPerWorldUnit;
    Camera? camera;
    int pixelHeight = 960;
    long workStart;
    string? pendingScreenshot;

    internal RaylibRenderer(FontLibrary fonts, FrameStats frames, Log log)
    {
        this.fonts = fonts;
        this.frames = frames;
        batch = new Batch2D(Stats);
        textures = new TextureCache(targets);
        shaders = new ShaderLibrary(log);
        meshPass = new MeshPass(meshes, textures, shaders, Stats);
        effects = new EffectsPainter(batch, meshPass, textures, Stats);
        labels = new LabelPainter(batch, fonts);
        painter = new TextPainter(batch);
        ui = new UiPainter(batch, fonts, textures, corners);
        pixelsPerWorldUnit = PixelsPerWorldUnit;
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
        var uiSystem = world.GetSystem<UISystem>();
        uiSystem?.Refresh();
        var registry = world.GetSystem<RenderRegistry>();
        if (registry != null) Prepare(registry);
        // Cameras that draw into render textures go first: leaving a framebuffer resets raylib's viewport.
        if (registry != null) DrawTargets(world, registry, uiSystem);

        Raylib.ClearBackground(Bars);
        var view = View;
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport(view.X, renderHeight - view.Y - view.Height, view.Width, view.Height);
        ui.View = view;
        camera = ScreenCamera(world, registry);
        pixelHeight = view.Height;

        Begin2D(view.Width, view.Height);
        DrawBackground(world, view.Width, view.Height);

        if (camera != null) DrawScene(world, camera, registry, uiSystem);
        if (camera != null && !meshPass.IsWarm) WarmUpPrograms(camera);

        if (uiSystem != null)
        {
            BeginScreenUi(view.Width, view.Height);
            DrawCanvases(uiSystem, CanvasRenderMode.ScreenSpace);
        }

        Begin2D(view.Width, view.Height);
        if (overlay.Visible) overlay.Draw(batch, painter, fonts.Regular, view.Height, frames, Stats.Last);
        batch.Flush();

        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Begin2D(renderWidth, renderHeight);
        Stats.EndFrame();
        textures.EndFrame();
        meshes.EndFrame();
        frameNumber++;
        LastWorkSeconds = (float)Stopwatch.GetElapsedTime(workStart).TotalSeconds;

        if (pendingScreenshot != null)
        {
            ScreenshotSaved = ScreenshotWriter.Save(pendingScreenshot, world.Log);
            pendingScreenshot = null;
        }
        Raylib.EndDrawing();
    }

    /// <summary>Uploads the meshes and materials the world asked to have ready, before anything of this frame is drawn.</summary>
    void Prepare(RenderRegistry registry)
    {
        registry.PreparesForDrawing = true;
        if (!registry.TakeToPrepare(meshesToPrepare, materialsToPrepare)) return;
        foreach (var mesh in meshesToPrepare) meshes.Prepare(mesh);
        foreach (var material in materialsToPrepare) meshPass.Prepare(material);
        meshesToPrepare.Clear();
        materialsToPrepare.Clear();
    }

    /// <summary>The camera that draws the window: the main camera unless it draws into a texture, else the first that draws to the screen.</summary>
    static Camera? ScreenCamera(World world, RenderRegistry? registry)
    {
        var main = Camera.GetMain(world);
        if (main == null || main.TargetTexture == null || registry == null) return main;
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture == null) return cameras[i];
        return null;
    }

    void DrawTargets(World world, RenderRegistry registry, UISystem? uiSystem)
    {
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var target = cameras[i].TargetTexture;
            if (target == null) continue;
            camera = cameras[i];
            pixelHeight = target.Height;
            targets.Begin(target);
            // A see-through clear colour replaces what the texture held rather than blending over it; depth starts afresh.
            Raylib.ClearBackground(camera.ClearMode == CameraClearMode.SolidColor ? camera.ClearColor.ToRaylib() : new Raylib_cs.Color(0, 0, 0, 0));
            Begin2D(target.Width, target.Height);
            DrawBackground(world, target.Width, target.Height);
            DrawScene(world, camera, registry, uiSystem);
            batch.Flush();
            targets.End(target, frameNumber);
        }
    }

    void DrawScene(World world, Camera view, RenderRegistry? registry, UISystem? uiSystem)
    {
        BeginScene(view);
        if (registry != null)
        {
            var uniforms = FrameUniformsOf(world, registry);
            var frustum = Frustum.From(view.ViewProjectionMatrix);
            meshPass.Collect(registry, view, frustum);
            meshPass.DrawOpaque(uniforms);
            meshPass.DrawBlended(uniforms);
            effects.Draw(registry, view, uniforms);
            labels.Draw(registry, view, pixelsPerWorldUnit);
        }
        if (uiSystem != null)
        {
            batch.Flush();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawCanvases(uiSystem, CanvasRenderMode.WorldSpace);
            batch.Flush();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        EndScene();
    }

    /// <summary>The first frame with a camera (the boot screen's, usually) prepares the mesh programs, so the first level's frame need not.</summary>
    void WarmUpPrograms(Camera view)
    {
        BeginScene(view);
        meshPass.WarmUp(new FrameUniforms(-Vector3.UnitY, Vector3.Zero, Vector3.Zero, Vector4.Zero, Vector2.One, 0f));
        EndScene();
    }

    FrameUniforms FrameUniformsOf(World world, RenderRegistry registry)
    {
        var settings = world.GetSystem<RenderSettings>() ?? DefaultSettings;
        var light = registry.MainLight;
        var direction = light?.Direction ?? -Vector3.UnitY;
        var lightColor = light == null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = settings.AmbientColor;
        var fog = settings.FogColor;
        return new FrameUniforms(direction, lightColor, new Vector3(ambient.R, ambient.G, ambient.B),
            new Vector4(fog.R, fog.G, fog.B, settings.FogEnabled ? 1f : 0f), new Vector2(settings.FogStart, settings.FogEnd), world.Time.TimeSinceStart);
    }

    static readonly RenderSettings DefaultSettings = new();

    void DrawCanvases(UISystem uiSystem, CanvasRenderMode mode)
    {
        var canvases = uiSystem.Canvases;
        for (int i = 0; i < canvases.Length; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != mode) continue;
            ui.DrawCanvas(uiSystem, canvas, mode == CanvasRenderMode.WorldSpace ? pixelsPerWorldUnit : null);
        }
    }

    /// <summary>How many view pixels one world unit covers at <paramref name="point"/>, seen by the main camera.</summary>
    float PixelsPerWorldUnit(Vector3 point)
    {
        if (camera == null) return 1f;
        float depth = MathF.Max(camera.NearClip, Vector3.Transform(point, camera.ViewMatrix).Z);
        float tanHalf = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f);
        return pixelHeight / (2f * tanHalf * depth);
    }

    void DrawBackground(World world, int width, int height)
    {
        if (camera != null && camera.ClearMode == CameraClearMode.SolidColor)
        {
            batch.Fill(0, 0, width, height, camera.ClearColor.ToRaylib());
            return;
        }
        var settings = world.GetSystem<RenderSettings>() ?? DefaultSettings;
        batch.Gradient(0, 0, width, height, settings.SkyTop.ToRaylib(), settings.SkyBottom.ToRaylib());
    }

    /// <summary>
    /// The camera's own matrices: its view and projection are left-handed with +x to the right on screen, which is
    /// raylib's frame mirrored; the mirror turns the winding round, so front faces are the ones OpenGL calls back.
    /// </summary>
    void BeginScene(Camera view)
    {
        batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    void EndScene()
    {
        batch.Flush();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    /// <summary>The screen-space UI's frame: view pixels with the origin at the bottom-left and y up, as the engine's screen.</summary>
    void BeginScreenUi(int width, int height)
    {
        batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -10000, 10000);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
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
        targets.Dispose();
        effects.Dispose();
        shaders.Dispose();
        meshes.Dispose();
        textures.Dispose();
        corners.Dispose();
    }
}
