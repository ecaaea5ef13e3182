using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quellan.Desktop.Input;
using Quellan.Desktop.Platform;
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Input;

namespace Quellan.Desktop;

/// <summary>
/// The window and its loop: each tick feeds the pointer, keys and gamepad, runs one engine frame, then
/// draws the scene letterboxed into the window. F11 toggles full screen (read through the input model, so a
/// quick tap counts and a window in the background ignores it). A normal run (not a counted one)
/// keeps a minimum size and brings back the size, place and full screen the player left it in, saved
/// once the window has been still for a second after a change (and at exit and at each full-screen
/// toggle). The game's target frame rate and vsync settings (<see cref="GameClock"/>) are applied as the
/// game changes them. The game's font becomes the runtime's default font if it is not already.
/// </summary>
public sealed class DesktopGame : Game
{
    // Frames swapped whole after the window opens or changes size, before showing only what changed.
    private const int SettleFrames = 30;

    private readonly GameRuntime _runtime;
    private readonly string _startScene;
    private readonly DesktopOptions _options;
    private readonly IEnumerable<IRenderPass>? _passes;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PointerReader _pointer = new();
    private readonly KeyReader _keys = new();
    private readonly int? _frameLimit;
    private readonly WindowPlacement? _savedPlacement;
    private readonly PlacementDebounce _placementSave = new();
    private SceneRenderer? _renderer;
    private GlxSubBuffer? _subBuffer;
    private int _settleFrames = SettleFrames;
    private SdlWindowExposure? _exposure;
    private Point _shownSize;
    private Point _windowedSize;
    private Point _windowedPosition;
    private int _framesRun;
    private int _framesDrawn;
    private bool _firstFrameFollowed;
    private int _appliedFrameRate;
    private bool _applying;

    /// <param name="passes">The render passes; null for <see cref="SceneRenderer.DefaultPasses"/>.</param>
    public DesktopGame(GameRuntime runtime, string startScene, DesktopOptions? options = null, IEnumerable<IRenderPass>? passes = null)
    {
        _runtime = runtime;
        _startScene = startScene;
        _options = options ?? new DesktopOptions();
        _passes = passes;
        _frameLimit = _options.Frames ?? (_options.ScreenshotPath is null ? null : 1);

        // Counted runs draw the same pictures wherever they run: they open at the size asked for.
        _savedPlacement = RemembersWindow ? WindowPlacement.Load(runtime.Store) : null;
        var size = _savedPlacement is { } saved
            ? new Point(Math.Max(saved.Width, WindowPlacement.Minimum.X), Math.Max(saved.Height, WindowPlacement.Minimum.Y))
            : new Point(_options.Width, _options.Height);
        _windowedSize = size;

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = _options.VSync && _frameLimit is null,
        };

        runtime.Time.VSync = _graphics.SynchronizeWithVerticalRetrace;
        GameFont.Register(runtime.UI.Fonts);
        Window.Title = DesktopOptions.WindowTitle;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        runtime.Quit = Exit;

        // Counted runs step a fixed 1/60 s as fast as they can; a normal run paces itself to the target rate.
        IsFixedTimeStep = _frameLimit is null;
        ApplyFrameRate();
    }

    /// <summary>0 after a normal run; 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("The renderer exists once the window is up.");

    private bool RemembersWindow => _frameLimit is null;

    /// <summary>Where the design sits in the window now.</summary>
    public Letterbox Letterbox
    {
        get
        {
            var pp = GraphicsDevice.PresentationParameters;
            return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_options.Icon is { } icon)
        {
            SdlWindow.SetIcon(Window.Handle, icon);
        }

        if (RemembersWindow)
        {
            SdlWindow.SetMinimumSize(Window.Handle, WindowPlacement.Minimum.X, WindowPlacement.Minimum.Y);
            RestorePlacement();
        }

        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => _keys.Latch(_runtime.Input, e.Key);
        _keys.WatchGamepad();
        UpdateScreen();

        // The scene's objects are made on a worker while this thread readies the device for the first frame;
        // nothing else touches the runtime until they are, a failure is thrown here, and they wake here, on
        // the game thread.
        var build = Task.Factory.StartNew(() => _runtime.BuildFirstScene(_startScene), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Renderer.Prepare(_options.Preload?.Invoke() ?? []);
        using (build.GetAwaiter().GetResult())
        {
        }
    }

    // Most of the window's frames change little (a menu with one ball moving), so each is kept and the
    // next drawn only where it differs; where the driver can show part of the back buffer, it is kept
    // there and only that part shown.
    protected override void LoadContent()
    {
        _subBuffer = GlxSubBuffer.TryCreate();
        _exposure = _subBuffer is null ? null : SdlWindowExposure.Start();
        _renderer = new SceneRenderer(GraphicsDevice, _passes) { RetainFrames = true, DrawsWindowInPlace = _exposure is not null };
    }

    protected override void Update(GameTime gameTime)
    {
        if (_framesDrawn > 0 && !_firstFrameFollowed)
        {
            _firstFrameFollowed = true;
            _options.AfterFirstFrame?.Invoke();
        }

        ApplyGameSettings();
        var letterbox = UpdateScreen();
        _runtime.Input.HasFocus = IsActive;
        _pointer.Feed(_runtime.Input.Pointer, letterbox, IsActive);
        _keys.Feed(_runtime.Input, Keyboard.GetState(), IsActive);
        _runtime.Frame(_frameLimit is null ? gameTime.ElapsedGameTime.TotalSeconds : GameClock.FrameSeconds);
        _framesRun++;
        if (_runtime.Input.Keys.WasPressed(Key.F11))
        {
            ToggleFullScreen();
        }

        if (RemembersWindow && CurrentPlacement() is var placement && _placementSave.ShouldSave(placement, Environment.TickCount64))
        {
            SavePlacement(placement);
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        Renderer.Draw(_runtime, null, Letterbox);
        _framesDrawn++;
        base.Draw(gameTime);
        if (_frameLimit is { } limit && _framesRun >= limit)
        {
            if (_options.ScreenshotPath is { } path)
            {
                WriteScreenshot(path);
            }

            Exit();
        }
    }

    protected override void EndDraw()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var size = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        var change = _exposure?.Take() ?? WindowChange.None;
        if (size != _shownSize || Window.ClientBounds.Size != size || (change & WindowChange.Resized) != 0
            || (_subBuffer is not null && GlxSubBuffer.TakeRefused()))
        {
            _shownSize = size;
            _settleFrames = SettleFrames;
        }

        // Until the window has kept one size for a while the driver's buffers may not match it yet: swap.
        if (_renderer is not { LastFrameInPlace: true } renderer || _subBuffer is null || _settleFrames > 0)
        {
            _settleFrames = Math.Max(0, _settleFrames - 1);
            base.EndDraw();
            _renderer?.ForgetKeptFrame();
            return;
        }

        // The back buffer is never swapped: it keeps the frame, and what changed is shown; all of it when
        // the window system may have lost what it showed.
        var shown = (change & WindowChange.Exposed) != 0 ? new Rectangle(0, 0, size.X, size.Y) : renderer.LastRetainedDraw;
        if (shown.Width > 0 && shown.Height > 0)
        {
            _subBuffer.Show(shown, size.Y);
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        RememberPlacement();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            if (_runtime.Quit == Exit)
            {
                _runtime.Quit = null;
            }

            _renderer?.Dispose();
            _renderer = null;
            _exposure?.Dispose();
            _exposure = null;
            _keys.Dispose();
        }

        base.Dispose(disposing);
    }

    private void WriteScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        try
        {
            var image = Renderer.Capture(_runtime, pp.BackBufferWidth, pp.BackBufferHeight);
            PngFiles.Save(GraphicsDevice, image, path);
            Log.Info($"Wrote {path} ({image.Width} × {image.Height}, frame {_framesRun}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            ExitCode = 1;
        }
    }

    private Letterbox UpdateScreen()
    {
        var letterbox = Letterbox;
        _runtime.Screen.Width = letterbox.Width;
        _runtime.Screen.Height = letterbox.Height;
        TouchPanel.DisplayWidth = GraphicsDevice.PresentationParameters.BackBufferWidth;
        TouchPanel.DisplayHeight = GraphicsDevice.PresentationParameters.BackBufferHeight;
        return letterbox;
    }

    private void ToggleFullScreen()
    {
        _applying = true;
        try
        {
            if (_graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                Window.Position = _windowedPosition;
                _graphics.PreferredBackBufferWidth = _windowedSize.X;
                _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            }
            else
            {
                var pp = GraphicsDevice.PresentationParameters;
                _windowedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
                _windowedPosition = Window.Position;
                var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.IsFullScreen = true;
                _graphics.PreferredBackBufferWidth = display.Width;
                _graphics.PreferredBackBufferHeight = display.Height;
            }

            _graphics.ApplyChanges();
        }
        finally
        {
            _applying = false;
        }

        RememberPlacement();
    }

    /// <summary>Puts the window where the player left it, fitted to the displays there are now.</summary>
    private void RestorePlacement()
    {
        _windowedPosition = Window.Position;
        if (_savedPlacement is not { } saved)
        {
            return;
        }

        var fitted = saved.FitTo(SdlWindow.Displays());
        if (fitted.Width != _windowedSize.X || fitted.Height != _windowedSize.Y)
        {
            _windowedSize = new Point(fitted.Width, fitted.Height);
            ResizeBackBuffer(fitted.Width, fitted.Height);
        }

        if (fitted.HasPosition)
        {
            Window.Position = new Point(fitted.X, fitted.Y);
            _windowedPosition = Window.Position;
        }

        if (fitted.FullScreen)
        {
            ToggleFullScreen();
        }
    }

    private void RememberPlacement()
    {
        if (RemembersWindow)
        {
            SavePlacement(CurrentPlacement());
        }
    }

    private void SavePlacement(WindowPlacement placement)
    {
        placement.Save(_runtime.Store);
        _placementSave.Saved(placement);
    }

    /// <summary>The window as it is now; in full screen, the size and place it goes back to.</summary>
    private WindowPlacement CurrentPlacement()
    {
        var full = _graphics.IsFullScreen;
        if (!full)
        {
            var pp = GraphicsDevice.PresentationParameters;
            _windowedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
            _windowedPosition = Window.Position;
        }

        return new WindowPlacement(_windowedSize.X, _windowedSize.Y, _windowedPosition.X, _windowedPosition.Y, HasPosition: true, full);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        _settleFrames = SettleFrames;
        var bounds = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        if (_applying || bounds.Width <= 0 || bounds.Height <= 0
            || (bounds.Width == pp.BackBufferWidth && bounds.Height == pp.BackBufferHeight))
        {
            return;
        }

        // Keep the back buffer the size of the window, so the letterbox is computed in real pixels.
        ResizeBackBuffer(bounds.Width, bounds.Height);
    }

    /// <summary>Sets the back buffer's size; the size-changed event this raises is not taken for the player's own resize.</summary>
    private void ResizeBackBuffer(int width, int height)
    {
        _applying = true;
        try
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _applying = false;
        }
    }

    private void ApplyGameSettings()
    {
        if (_frameLimit is not null)
        {
            return;
        }

        if (_runtime.Time.TargetFrameRate != _appliedFrameRate)
        {
            ApplyFrameRate();
        }

        if (_runtime.Time.VSync != _graphics.SynchronizeWithVerticalRetrace)
        {
            _applying = true;
            try
            {
                _graphics.SynchronizeWithVerticalRetrace = _runtime.Time.VSync;
                _graphics.ApplyChanges();
            }
            finally
            {
                _applying = false;
            }
        }
    }

    private void ApplyFrameRate()
    {
        _appliedFrameRate = _runtime.Time.TargetFrameRate;

        // A rate of zero or less means "the platform's default", which is 60 here.
        var fps = _appliedFrameRate > 0 ? _appliedFrameRate : 60;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
    }
}
