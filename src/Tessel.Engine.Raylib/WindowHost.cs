using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tessel.Engine.Loop;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Runs a runtime in a native window: the splash screen, then one engine frame per drawn frame on real time,
/// with the mouse and keyboard fed as engine input, until the window closes, <see cref="WindowHostOptions.Frames"/>
/// are done or a component asks to quit. Main thread only; one host at a time (raylib has one window).
/// </summary>
public sealed partial class WindowHost
{
    private static readonly RlColor Background = new(24, 26, 32, 255);
    private static readonly RlColor SplashText = new(236, 238, 244, 255);

    private readonly Runtime _runtime;
    private const int WarmUpFrames = 30;

    // About a crowd colour's worth of small round meshes: enough per flush that its own cost stays small. Used only
    // with multisampling on a software rasteriser: there its filling is long enough to be worth starting early, while
    // without multisampling each flush (the rasteriser's threads woken and put to sleep again) costs more processor
    // time than the overlap saves.
    private const int SoftwareFlushTriangles = 8192;

    private readonly WindowHostOptions _options;
    private readonly bool[] _fedButtons = new bool[3];
    private readonly List<MouseButtonEvents.ButtonEvent> _buttonEvents = [];
    private bool _buttonEventsAttached;
    private readonly bool[] _fedKeys = new bool[Enum.GetValues<Input.Key>().Length];
    private bool _flushEarly;
    private DrawnFrame? _drawn;
    private byte[]? _pixels;

    public WindowHost(Runtime runtime, WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        _runtime = runtime;
        _options = options;
    }

    /// <summary>Whether the debug overlay shows; F3 toggles it.</summary>
    public bool DebugOverlayVisible { get; set; }

    /// <summary>Opens the window and runs until the end; the runtime has quit when this returns.</summary>
    /// <returns>The number of engine frames run.</returns>
    public int Run()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.KeepFreedMemory();
        OpenWindow();

        // Renderers hold GPU resources: made once the window (and its GL context) exists, freed before it closes.
        WorldRenderer? world = null;
        UiRenderer? ui = null;
        AudioPlayer? audio = null;
        try
        {
            world = new WorldRenderer { FlushAfterTriangles = _flushEarly ? SoftwareFlushTriangles : 0 };
            ui = new UiRenderer();
            audio = new AudioPlayer();

            var overlay = new DebugOverlay(ui.Text) { ToggleWithF3 = false };

            _buttonEventsAttached = MouseButtonEvents.Attach();
            if (!_buttonEventsAttached)
            {
                _runtime.Log.Warning("Mouse buttons are read once a frame: a click quicker than a frame may be lost.");
            }

            // Escape belongs to the games (back to the menu), not to closing the window.
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetTargetFPS(_options.TargetFps);
            UpdateScreen();
            SetIcon();
            if (ShowSplash())
            {
                // A click on the splash screen is not one on the first scene.
                MouseButtonEvents.Drain(_buttonEvents);
                RunFrames(new Renderers(world, ui, overlay, audio));
            }

            return _runtime.Time.FrameCount;
        }
        finally
        {
            // Application-quit hooks run while the window still exists, so they may still touch it.
            _runtime.Quit();
            audio?.Dispose();
            ui?.Dispose();
            world?.Dispose();
            Rl.CloseWindow();
        }
    }

    // Multisampling is fixed when the window opens, and the renderer is known only once it is open: without a
    // setting the window opens hidden and without it, and is opened again with it only on a graphics card.
    private void OpenWindow()
    {
        var asked = _options.Multisample;
        var flags = ConfigFlags.ResizableWindow;
        Open(flags | (asked == true ? ConfigFlags.Msaa4xHint : 0) | (asked is null ? ConfigFlags.HiddenWindow : 0));
        var renderer = GlRenderer.Current();
        var software = GlRenderer.IsSoftware(renderer);
        var multisample = asked ?? !software;
        _flushEarly = software && multisample;
        var kind = renderer is null ? "an unknown renderer" : software ? "a software renderer" : "a graphics card";
        var why = asked is null ? "by the renderer" : "by the setting";
        _runtime.Log.Info($"Drawing with {renderer ?? "?"} ({kind}); multisampling {(multisample ? "on" : "off")} {why}.");
        if (asked is not null)
        {
            return;
        }

        if (multisample)
        {
            Rl.CloseWindow();
            Open(flags | ConfigFlags.Msaa4xHint);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    private void Open(ConfigFlags flags)
    {
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }
    }

    /// <returns>False when the window was closed during the splash.</returns>
    private bool ShowSplash()
    {
        var clock = Stopwatch.StartNew();
        while (!_runtime.Splash.IsStopped && clock.Elapsed.TotalSeconds < _runtime.Splash.DurationSeconds)
        {
            if (Rl.WindowShouldClose())
            {
                return false;
            }

            var width = Rl.GetScreenWidth();
            var height = Rl.GetScreenHeight();
            var size = Math.Max(24, Math.Min(width, height) / 8);
            const string Logo = "Tessel";
            var textWidth = Rl.MeasureText(Logo, size);
            var fade = (float)Math.Clamp(clock.Elapsed.TotalSeconds / 0.3, 0, 1);
            Rl.BeginDrawing();
            Rl.ClearBackground(Background);
            Rl.DrawText(Logo, (width - textWidth) / 2, (height - size) / 2, size, Rl.Fade(SplashText, fade));
            Rl.EndDrawing();
        }

        return true;
    }

    private void RunFrames(Renderers renderers)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var measuredFrom = TimeSpan.Zero;
        var measuredFrames = 0;
        while (!Rl.WindowShouldClose() && !_runtime.QuitRequested)
        {
            var frame = _runtime.Time.FrameCount + 1;
            if (_options.Frames is { } limit && frame > limit)
            {
                break;
            }

            FollowFocus();
            FollowTitle();
            UpdateScreen();
            if (_options.ReadDeviceInput)
            {
                FeedDeviceInput();
            }

            var now = clock.Elapsed;
            var realSeconds = (float)(now - last).TotalSeconds;
            last = now;
            _runtime.Step(_options.FixedStepSeconds ?? realSeconds);

            // Read from the engine's input, so a scripted F3 toggles the overlay as a pressed one does; an open
            // overlay ad or dialog holds the game's keys, not the host's.
            if (_runtime.Input.OverlayKeyDown(Input.Key.F3))
            {
                DebugOverlayVisible = !DebugOverlayVisible;
            }

            if (_runtime.Input.OverlayKeyDown(Input.Key.F11))
            {
                _runtime.Screen.Fullscreen = !_runtime.Screen.Fullscreen;
                _runtime.Settings.Persist(Loop.Screen.FullscreenSetting, _runtime.Screen.Fullscreen ? "true" : "false");
            }

            FollowFullscreen();
            FollowSize();

            var inspected = _options.Inspection is { } inspection && inspection.Frames.Contains(_runtime.Time.FrameCount);
            if (inspected)
            {
                _drawn ??= new DrawnFrame();
                _drawn.Clear();
                renderers.Ui.Recording = _drawn;
                renderers.World.Recording = _drawn;
            }

            renderers.Ui.Prepare(_runtime);
            Rl.BeginDrawing();
            if (WorldRenderer.UsesDepth(_runtime) || DebugOverlayVisible)
            {
                WorldRenderer.Clear(Background);
            }
            else
            {
                GlRenderer.ClearColor(Background);
            }

            if (!renderers.Ui.CoversScreen)
            {
                renderers.World.Draw(_runtime);
            }

            renderers.Ui.Draw(_runtime);
            renderers.Overlay.Visible = DebugOverlayVisible;
            renderers.Overlay.Draw(_runtime, realSeconds);
            SaveScreenshots(_runtime.Time.FrameCount);
            if (inspected)
            {
                renderers.Ui.Recording = null;
                renderers.World.Recording = null;
                Inspect(_runtime.Time.FrameCount, _drawn!);
            }

            Rl.EndDrawing();
            renderers.Audio.Update(_runtime);

            // The first frames load fonts, meshes and shaders; the rate is measured after them.
            if (_runtime.Time.FrameCount == WarmUpFrames)
            {
                measuredFrom = clock.Elapsed;
            }
            else if (_runtime.Time.FrameCount > WarmUpFrames)
            {
                measuredFrames++;
            }
        }

        if (measuredFrames > 0)
        {
            var seconds = (clock.Elapsed - measuredFrom).TotalSeconds;
            _runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Drew {measuredFrames} frames after the first {WarmUpFrames} in {seconds:F2} s: {measuredFrames / seconds:F1} frames per second."));
        }
    }

    // Borderless on the monitor's size, not a video-mode switch: quick both ways and kind to the desktop.
    private void FollowFullscreen()
    {
        if (_runtime.Screen.Fullscreen == Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        Rl.ToggleBorderlessWindowed();
    }

    // The screen takes the window's size at the start of every frame; a size set during the frame (a scripted
    // resize) is given to the window, so it holds as it does headless instead of lasting one frame.
    private void FollowSize()
    {
        var screen = _runtime.Screen;
        if (screen.Fullscreen || (screen.Width == Rl.GetScreenWidth() && screen.Height == Rl.GetScreenHeight()))
        {
            return;
        }

        Rl.SetWindowSize(screen.Width, screen.Height);
    }

    private void UpdateScreen()
    {
        _runtime.Screen.Width = Rl.GetScreenWidth();
        _runtime.Screen.Height = Rl.GetScreenHeight();
    }

    private void FeedDeviceInput()
    {
        var input = _runtime.Input;

        // Raylib's origin is the top-left corner; the engine's is the bottom-left.
        var mouse = Rl.GetMousePosition();
        var position = new Vector2(mouse.X, _runtime.Screen.Height - mouse.Y);

        // Each press and release since the last frame in turn, so one that came and went between frames is seen.
        if (_buttonEventsAttached)
        {
            MouseButtonEvents.Drain(_buttonEvents);
            foreach (var item in _buttonEvents)
            {
                if (item.Button is >= 0 and < 3)
                {
                    _fedButtons[item.Button] = item.Down;
                    var at = new Vector2(item.TopLeftPosition.X, _runtime.Screen.Height - item.TopLeftPosition.Y);
                    input.FeedMouse(at, _fedButtons[0], _fedButtons[1], _fedButtons[2]);
                }
            }
        }

        _fedButtons[0] = Rl.IsMouseButtonDown(MouseButton.Left);
        _fedButtons[1] = Rl.IsMouseButtonDown(MouseButton.Right);
        _fedButtons[2] = Rl.IsMouseButtonDown(MouseButton.Middle);
        input.FeedMouse(position, _fedButtons[0], _fedButtons[1], _fedButtons[2]);

        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            input.FeedScroll(wheel);
        }

        // Key states miss a tap within one frame, but every press is also queued: a queued key that is up again went
        // down and up in between, and one that was down and is down again went up and down.
        for (var pressed = (KeyboardKey)Rl.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Rl.GetKeyPressed())
        {
            if (RaylibKeyMap.Find(pressed) is { } tapped)
            {
                var down = Rl.IsKeyDown(pressed);
                if (down == _fedKeys[(int)tapped])
                {
                    input.FeedKey(tapped, !down);
                }
            }
        }

        foreach (var (key, raylibKey) in RaylibKeyMap.Keys)
        {
            var down = Rl.IsKeyDown(raylibKey);
            input.FeedKey(key, down);
            _fedKeys[(int)key] = down;
        }

        RaylibPad.Feed(input);
    }

    private unsafe void Inspect(int frame, DrawnFrame drawn)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var length = image.Width * image.Height * 4;
            if (_pixels is null || _pixels.Length != length)
            {
                _pixels = new byte[length];
            }

            new ReadOnlySpan<byte>(image.Data, length).CopyTo(_pixels);
            _options.Inspection!.Inspect(frame, drawn, new FramePixels(image.Width, image.Height, _pixels));
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void SaveScreenshots(int frame)
    {
        foreach (var shot in _options.Screenshots)
        {
            if (shot.Frame != frame)
            {
                continue;
            }

            // The drawing is still batched; flush it so the read sees the whole frame before buffers swap.
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            try
            {
                var directory = Path.GetDirectoryName(Path.GetFullPath(shot.Path));
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                if (Rl.ExportImage(image, shot.Path))
                {
                    _runtime.Log.Info($"Saved the screenshot of frame {frame} to '{shot.Path}'.");
                }
                else
                {
                    _runtime.Log.Error($"Could not save the screenshot of frame {frame} to '{shot.Path}'.");
                }
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
    }

    private readonly record struct Renderers(WorldRenderer World, UiRenderer Ui, DebugOverlay Overlay, AudioPlayer Audio);
}

