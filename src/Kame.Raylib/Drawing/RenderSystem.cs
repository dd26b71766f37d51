using Kame.Engine;
using Kame.Raylib.Text;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Draws the runtime's frame into the window during the runtime's render step: each enabled camera in depth order
/// (shadowed meshes, then effects), then the scene fade. It follows the renderers, cameras and lights of the world
/// as they are added and removed, so a frame walks only what it draws.
/// </summary>
internal sealed class RenderSystem : EngineSystem
{
    // Lists rather than read-only interfaces all through the drawing code: a foreach over an interface boxes its
    // enumerator, and these are walked several times a frame.
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Engine.Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<Engine.Camera> _drawOrder = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<TextMesh> _labels = [];
    private readonly List<PixelRect> _overlays = [];
    private GpuResources? _gpu;
    private SceneShaders? _shaders;
    private ScenePass? _scene;
    private ShapeTextures? _shapes;
    private TextRenderer? _text;
    private UiPainter? _ui;
    private EffectsPass? _effects;
    private SceneCache? _cache;
    private UiLayer? _uiLayer;
    private bool _software;
    private GlxPresenter? _presenter;
    private bool _presenterProbed;
    private bool _windowKept;
    private bool _faded;
    private int _partialPresents;

    /// <summary>Frames between two presents of the whole window when only changed parts are shown.</summary>
    private const int WholePresentFrames = 30;

    /// <summary>Frames the window must keep its size before only changed parts are shown again.</summary>
    private const int SteadyFrames = 3;
    private int _drawnWidth;
    private int _drawnHeight;
    private int _presentedWidth;
    private int _presentedHeight;
    private int _steadyFrames;

    /// <summary>Set to 1, CPU rasterisers draw every frame whole too, as GPUs do.</summary>
    public const string FullRedrawVariable = "KAME_FULL_REDRAW";
    private bool _scanned;

    public override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case MeshRenderer r: _renderers.Add(r); break;
            case Engine.Camera c: _cameras.Add(c); break;
            case Light l: _lights.Add(l); break;
            case ParticleSystem p: _particles.Add(p); break;
            case TextMesh t: _labels.Add(t); break;
        }
    }

    public override void ComponentRemoved(Component component)
    {
        switch (component)
        {
            case MeshRenderer r:
                _renderers.Remove(r);
                _cache?.Forget(r);
                break;
            case Engine.Camera c: _cameras.Remove(c); break;
            case Light l: _lights.Remove(l); break;
            case ParticleSystem p: _particles.Remove(p); break;
            case TextMesh t: _labels.Remove(t); break;
            case Engine.Text t: _ui?.Forget(t); break;
        }
    }

    public override void Render()
    {
        if (_gpu is null) StartTimeline.Mark("first update");
        if (!_scanned) ScanExisting();
        if (_gpu is null)
        {
            // KAME_FULL_REDRAW=1 draws every frame whole on a CPU rasteriser too: the picture to compare against.
            var software = Gl.IsSoftware(Gl.Renderer());
            _software = software && Environment.GetEnvironmentVariable(FullRedrawVariable) != "1";
            _gpu = new GpuResources(software);
        }
        if (_shapes is null)
        {
            _shaders = new SceneShaders(Gl.IsSoftware(Gl.Renderer()));
            _scene = new ScenePass(_gpu, _shaders) { Batching = _software };
            _shapes = new ShapeTextures();
            // Once: a window that never finishes the start timeline (the bench's) would log it every frame.
            StartTimeline.Mark("shaders and shapes");
        }
        if (_text is null)
        {
            _text = new TextRenderer(FontCatalog.Shared(), Rl.GetWindowScaleDPI().X);
            StartTimeline.Mark("fonts");
        }
        _ui ??= new UiPainter(_gpu, _shapes, _text);
        _effects ??= new EffectsPass(_shapes, _text);
        _text.PreferJapanese = Runtime.App.Language == SystemLanguage.Japanese;
        var uiSystem = Runtime.GetSystem<UiSystem>();
        if (uiSystem is not null && !ReferenceEquals(uiSystem.TextMeasurer, _text)) uiSystem.TextMeasurer = _text;

        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        SortCameras();
        var light = KeyLight();
        var time = Runtime.TimeState.UnscaledTime;
        var fade = Runtime.Scenes.FadeAlpha;
        if (_software)
        {
            if (!_presenterProbed)
            {
                _presenterProbed = true;
                _presenter = GlxPresenter.ForCurrentWindow();
            }
            // The driver learns the window's new size only when the buffers are swapped: until then it would draw
            // this frame into a back buffer of the old size, and the window would show a picture cut off and out of
            // place. The swap shows the last frame once more, as the window held it.
            if (_drawnWidth != 0 && (width != _drawnWidth || height != _drawnHeight)) Rl.SwapScreenBuffer();
            _drawnWidth = width;
            _drawnHeight = height;
            // The fade is laid over the window itself: while it is there, the whole frame is copied anew under it.
            DrawKept(light, uiSystem, time, width, height, windowKept: _windowKept && fade <= 0f && !_faded);
        }
        else
        {
            DrawDirect(light, width, height);
            if (uiSystem is not null) _ui.Draw(uiSystem, time);
        }

        if (fade > 0f) Rl.DrawRectangle(0, 0, width, height, ToRaylib(new Engine.Color(0f, 0f, 0f, fade)));
        _faded = fade > 0f;
    }

    /// <summary>Waits until the display has done what the window asked of it (a new size), where that can be waited for.</summary>
    public void AwaitDisplay() => _presenter?.Sync();

    /// <summary>
    /// Shows the frame by copying what it changed from the back buffer to the window, where the frame is drawn
    /// incrementally and the display can do that. Returns false when the caller must swap the buffers as usual.
    /// </summary>
    public bool Present()
    {
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        if (width != _presentedWidth || height != _presentedHeight)
        {
            _presentedWidth = width;
            _presentedHeight = height;
            _steadyFrames = 0;
        }
        // While the window changes size the driver can still hold a back buffer of the old size, and a copy of a
        // part past its edge is an X error that ends the process: swap as usual until the size has held a while.
        if (_presenter is null || _cache is null || _steadyFrames++ < SteadyFrames)
        {
            _windowKept = false;
            return false;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        // Now and then the whole window, in case another window or a desktop change spoilt what it showed.
        if (++_partialPresents >= WholePresentFrames)
        {
            _partialPresents = 0;
            _presenter.Show(new PixelRect(0, 0, width, height));
        }
        else
            foreach (var r in _cache.Shown) _presenter.Show(r);
        _cache.Shown.Clear();
        _windowKept = true;
        return true;
    }

    /// <summary>Every camera draws its whole picture straight into the window: fine on a GPU.</summary>
    private void DrawDirect(Light? light, int width, int height)
    {
        if (_drawOrder.Count == 0 || !_drawOrder[0].ClearColor) Rl.ClearBackground(Raylib_cs.Color.Black);
        _scene!.RenderShadows(_renderers, light);
        foreach (var camera in _drawOrder)
        {
            if (camera.ClearColor) Rl.ClearBackground(ToRaylib(camera.BackgroundColor));
            else Gl.ClearDepth();
            DrawCamera(camera, light, width, height);
        }
    }

    /// <summary>
    /// On a CPU rasteriser the frame is kept from one frame to the next and drawn afresh only where something moves,
    /// an effect plays or the interface changed (see <see cref="SceneCache"/> and <see cref="UiLayer"/>). When no
    /// camera clears the picture or later cameras draw over it, the frame is drawn whole.
    /// </summary>
    private void DrawKept(Light? light, UiSystem? uiSystem, float time, int width, int height, bool windowKept)
    {
        _cache ??= new SceneCache(_scene!);
        _uiLayer ??= new UiLayer();
        var interfaceChanged = _uiLayer.Prepare(_ui!, uiSystem, time, width, height);
        _cache.BeginFrame(width, height);
        if (_drawOrder.Count > 0 && _drawOrder[0].ClearColor && !LaterCamerasDraw())
        {
            var camera = _drawOrder[0];
            var viewProjection = camera.ViewMatrix * ScenePass.Projection(camera, (float)width / Math.Max(1, height));
            _overlays.Clear();
            _effects!.Bounds(camera, _particles, _labels, viewProjection, width, height, _overlays);
            var effects = _overlays.Count;
            if (!interfaceChanged.IsEmpty) _overlays.Add(interfaceChanged);
            _cache.DrawCamera(camera, _renderers, light, width, height, _overlays, effects);
            _effects.Draw(camera, _particles, _labels);
            ScenePass.End();
            _cache.EndScene(width, height);
        }
        else
        {
            _scene!.RenderShadows(_renderers, light);
            _cache.DrawWhole(Raylib_cs.Color.Black);
            foreach (var camera in _drawOrder)
            {
                if (camera.ClearColor) Rl.ClearBackground(ToRaylib(camera.BackgroundColor));
                else Gl.ClearDepth();
                DrawCamera(camera, light, width, height);
            }
        }
        _uiLayer.Compose(_cache.Restored, _cache.Whole, width, height);
        _cache.EndFrame(width, height, windowKept);
    }

    /// <summary>Whether a camera after the first has anything to draw over its picture.</summary>
    private bool LaterCamerasDraw()
    {
        for (var i = 1; i < _drawOrder.Count; i++)
        {
            var mask = _drawOrder[i].CullingMask;
            foreach (var r in _renderers)
                if (r.Mesh is not null && r.IsActiveAndEnabled && (mask & (1 << r.GameObject.Layer)) != 0) return true;
            foreach (var p in _particles)
                if (p.IsActiveAndEnabled && (mask & (1 << p.GameObject.Layer)) != 0) return true;
            foreach (var t in _labels)
                if (t.IsActiveAndEnabled && (mask & (1 << t.GameObject.Layer)) != 0) return true;
        }
        return false;
    }

    private void DrawCamera(Engine.Camera camera, Light? light, int width, int height)
    {
        _scene!.Begin(camera, width, height);
        _scene.DrawMeshes(camera, _renderers, light);
        _effects!.Draw(camera, _particles, _labels);
        ScenePass.End();
    }

    /// <summary>Frees what was uploaded; called before the window closes.</summary>
    public void Unload()
    {
        _uiLayer?.Unload();
        _cache?.Unload();
        _text?.Unload();
        _shapes?.Unload();
        _scene?.Unload();
        _shaders?.Unload();
        _gpu?.Unload();
    }

    /// <summary>Objects built before the window opened were added before this system was.</summary>
    private void ScanExisting()
    {
        _scanned = true;
        foreach (var go in Runtime.Objects)
            foreach (var c in go.Components)
                if (!c.IsDestroyed) ComponentAdded(c);
    }

    private void SortCameras()
    {
        _drawOrder.Clear();
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled) _drawOrder.Add(c);
        for (var i = 1; i < _drawOrder.Count; i++)
        {
            var c = _drawOrder[i];
            var j = i - 1;
            while (j >= 0 && _drawOrder[j].Depth > c.Depth) { _drawOrder[j + 1] = _drawOrder[j]; j--; }
            _drawOrder[j + 1] = c;
        }
    }

    private Light? KeyLight()
    {
        foreach (var l in _lights)
            if (l.IsActiveAndEnabled) return l;
        return null;
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
