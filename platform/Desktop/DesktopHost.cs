using System.Diagnostics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Input;
using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Runs an engine in a Raylib window with the same loop as the headless runner: input, one engine
/// step with the measured real step, then drawing. Input is polled after the frame's wait, so a press
/// is seen by the very next frame.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    // 中: a character every font for Chinese, Japanese and Korean has.
    private const int CommonIdeograph = 0x4E2D;

    private readonly DesktopOptions options;
    private readonly InputPump input = new();
    private readonly SoundOutput sound = new();
    private readonly DesktopConventions conventions = new();
    private readonly HeadlessHost? script;
    private readonly UploadBudget uploads = new();
    private TextureAtlas? atlas;
    private TextureAtlas? glyphAtlas;
    private TextureCache? textures;
    private WorldRenderer? world;
    private UiDrawer? ui;
    private FontCache? fonts;
    private long lastTimestamp;
    private int appliedFrameRate = -1;
    private bool open;

    public DesktopHost(GameEngine engine, DesktopOptions? options = null)
    {
        Engine = engine;
        this.options = options ?? new DesktopOptions();
        if (this.options.Script is { } events)
        {
            script = new HeadlessHost(engine) { Script = events };
        }
    }

    public GameEngine Engine { get; }

    /// <summary>Raised (before the frame's step) when the window has just lost the keyboard focus.</summary>
    public event Action? FocusLost;

    public long Frame { get; private set; }

    /// <summary>Where the picture sits in the window this frame.</summary>
    public CanvasFit Box { get; private set; }

    /// <summary>Opens the window; throws <see cref="NativeFailureException"/> with one sentence when it cannot.</summary>
    public void Open()
    {
        if (WindowPreflight.Problem() is { } problem)
        {
            throw new NativeFailureException(problem);
        }

        // Setting up the window takes a while on the frame thread: the code the first frames run compiles meanwhile,
        // and the bundled faces' tables are read on a worker (the font library's lock makes a text wait for them
        // only if it comes first; should the files fail to load, the text's own call meets the same failure).
        // So is the system's font for Chinese, Japanese and Korean, which the bundled faces lack: found once, it
        // serves every such character, and a name written in them need not wait for the search of the system.
        CodeWarmer.Start(CodeWarmer.Assemblies(Engine.Scenes.Catalogue));
        _ = Task.Run(static () => (FontLibrary.Font(isBold: false), FontLibrary.Font(isBold: true)));
        _ = Task.Run(static () => SystemFonts.Covering(CommonIdeograph));
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // No multisampling: every picture carries a clear, filtered border, so it smoothed under 0.1 % of the
            // pixels while doubling the frame's cost on a driver that draws on the CPU.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new NativeFailureException(NativeFailureException.NoRaylib);
        }
        finally
        {
            WindowPreflight.Release();
        }

        if (!Raylib.IsWindowReady())
        {
            throw new NativeFailureException(NativeFailureException.NoContext);
        }

        open = true;
        if (!input.CatchQuickClicks(options.Title))
        {
            Engine.Log.Warning("Window: a click shorter than a frame is not seen on this system");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Icon is { } icon)
        {
            WindowIcon.Set(icon);
        }

        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (WindowPlacement.Load(Engine.DataDir) is { } placement)
        {
            Raylib.SetWindowSize(placement.Width, placement.Height);
            Raylib.SetWindowPosition(placement.X, placement.Y);
            Engine.Audio.Muted = placement.Muted;
        }

        Rlgl.DisableBackfaceCulling();
        sound.Open(Engine.Log);
        atlas = new TextureAtlas();
        textures = new TextureCache(atlas, uploads);
        glyphAtlas = new TextureAtlas(mipmapped: false);
        fonts = new FontCache(glyphAtlas, uploads, Engine.Log);
        world = new WorldRenderer(textures, atlas);
        ui = new UiDrawer(textures, fonts, atlas);
        ShowFirstPicture();
        Box = CanvasFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        lastTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run()
    {
        if (!open)
        {
            Open();
        }

        while (!Engine.HasQuit)
        {
            if (Raylib.WindowShouldClose())
            {
                Engine.Quit();
                break;
            }

            RunFrame();
            if (options.Frames is { } limit && Frame >= limit)
            {
                Engine.Quit();
            }
        }
    }

    /// <summary>One frame: input, the engine's step with the measured real step, drawing, screenshots, the wait.</summary>
    public void RunFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var step = options.FixedStep ?? (Frame == 0 ? 1f / Math.Max(Engine.Time.TargetFrameRate, 1) : (float)Stopwatch.GetElapsedTime(lastTimestamp, now).TotalSeconds);
        lastTimestamp = now;
        PollInput();
        Update(step);
        Draw();
    }

    /// <summary>Copies this frame's mouse, keys and typed text into the engine's input; handles F11, the cursor and the focus.</summary>
    public void PollInput()
    {
        Box = CanvasFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.Poll(Engine.Input, Box);
        if (Engine.Input.KeyPressed(Key.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (conventions.Apply(Engine, Raylib.IsWindowFocused()))
        {
            FocusLost?.Invoke();
        }
    }

    /// <summary>The engine's frame; input is cleared afterwards, held state carries over.</summary>
    public void Update(float realStep)
    {
        Frame++;
        script?.ApplyScript(Frame);
        DesktopConventions.ToggleMute(Engine);
        Engine.Step(realStep);
        if (script is null)
        {
            Engine.Input.BeginFrame();
        }
        else
        {
            script.EndFrame();
        }

        sound.Play(Engine.Audio);
    }

    /// <summary>Draws the frame and shows it (waiting for the next frame when paced).</summary>
    public void Draw()
    {
        Render();
        Present();
    }

    /// <summary>Draws the world and the UI, then writes any screenshot due at this frame.</summary>
    public void Render()
    {
        ApplyFrameRate();
        ResetIfCrowded(atlas!);
        ResetIfCrowded(glyphAtlas!);

        uploads.BeginFrame();
        textures!.BeginFrame();
        fonts!.BeginFrame();
        world!.Prepare(Engine);
        ui!.Prepare(Engine, Box);
        var muteSign = Engine.Audio.Muted ? textures.Get(MuteSign.Picture) : (AtlasRegion?)null;
        atlas!.Commit();
        glyphAtlas!.Commit();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode((int)Box.OffsetX, (int)Box.OffsetY, (int)MathF.Round(Box.Width), (int)MathF.Round(Box.Height));
        world.Draw(Box);
        ui.Draw(Box);
        if (muteSign is { } sign)
        {
            MuteSign.Draw(sign, Box);
        }

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        var shots = options.Screenshots;
        for (var i = 0; i < shots.Count; i++)
        {
            if (shots[i].Frame == Frame)
            {
                WriteScreenshot(shots[i].File);
            }
        }
    }

    /// <summary>
    /// Sends the frame to the screen; with pacing, waits out the rest of the frame, then polls events. A spare atlas
    /// page is made here when one is missing, after the frame's quads have gone to the driver: a software driver
    /// draws them on its own threads while the frame thread makes the page, and the swap waits for the drawing anyway.
    /// </summary>
    public void Present()
    {
        if (atlas!.WantsSpare || glyphAtlas!.WantsSpare)
        {
            Rlgl.DrawRenderBatchActive();
            GlEntry.Flush();
            _ = atlas.MakeSpare() || glyphAtlas!.MakeSpare();
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;

        // Full screen keeps the last windowed place; the mute is kept either way.
        var position = Raylib.GetWindowPosition();
        var placement = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)
            ? WindowPlacement.Load(Engine.DataDir)
            : new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var kept = (placement ?? new WindowPlacement((int)position.X, (int)position.Y, options.Width, options.Height)) with { Muted = Engine.Audio.Muted };
        kept.Save(Engine.DataDir);

        sound.Dispose();
        atlas?.Dispose();
        glyphAtlas?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Shows a black picture before the first frame: the driver's first drawing into the window and its first
    /// swap (several milliseconds, on its threads and the display's) happen while the window opens. The same
    /// picture draws a clear quad from each kind of texture, so the driver builds its code for those draws here.
    /// </summary>
    private void ShowFirstPicture()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        QuadBatch.WarmDriver([atlas!.White, glyphAtlas!.White]);
        Raylib.EndDrawing();
    }

    private static void ResetIfCrowded(TextureAtlas pages)
    {
        if (pages.Crowded)
        {
            pages.Reset();
        }
    }

    private void WriteScreenshot(string file)
    {
        try
        {
            ScreenshotWriter.Write(file);
            Engine.Log.Info($"Screenshot {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Screenshot {file} failed: {e.Message}");
        }
    }

    private void ApplyFrameRate()
    {
        var rate = options.Paced ? Math.Max(Engine.Time.TargetFrameRate, 0) : 0;
        if (rate != appliedFrameRate)
        {
            appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate);
        }
    }
}
