using System.Numerics;
using Kame.Engine;
using Raylib_cs;
using BoundingBox = Kame.Engine.BoundingBox;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Draws the first camera's picture on a CPU rasteriser, where shading the whole window costs several frames'
/// budget: everything that has stood still is kept in a picture of its own (colour and depth), and each frame only
/// the part of the window where something moves, its image and its shadow, is drawn again over a copy of it.
/// </summary>
/// <remarks>
/// Pixels inside the redrawn part are drawn exactly as a full redraw would draw them, with every renderer and the
/// shadows of all casters; outside it nothing that moves can change a pixel. A renderer joins the kept picture once
/// it has stood still for a while, and each time it moves again it has to wait twice as long, so a tortoise that
/// blinks now and then soon stays out of it; joining or leaving draws the kept picture again only where the
/// renderer and its shadow are. A moving camera changes every pixel: then the frame is drawn whole and nothing is
/// kept, at half the window's size each way (a quarter of the pixels to shade; a large window smaller still, see
/// <see cref="MovingSize"/>) and stretched to it; the first frame after the camera rests is drawn at full size again,
/// so a picture at rest is the same.
/// </remarks>
internal sealed class SceneCache
{
    private const int FirstWait = 1;
    private const int RejoinWait = 20;
    private const int LongestWait = 600;
    private const int EdgePixels = 2;

    /// <summary>
    /// A renderer that has moved less than this on screen since it was last drawn is left where it was drawn: a
    /// breathing tortoise moves a few tenths of a pixel a frame, and drawing it again would change no pixel.
    /// </summary>
    private const float LeastShiftPixels = 0.5f;

    private readonly ScenePass _scene;
    private readonly Dictionary<MeshRenderer, Tracked> _tracked = [];
    private readonly List<MeshRenderer> _kept = [];
    private readonly List<MeshRenderer> _redrawn = [];
    private RenderTexture2D _still;
    private RenderTexture2D _frame;
    private RenderTexture2D _moving;
    private bool _drawingMoving;

    /// <summary>
    /// How many pixels the picture of a moving camera may have: a quarter of the 540 x 960 window the game opens
    /// with. A larger window is drawn smaller still each way while the camera moves, so a zoom costs about the same
    /// at any size.
    /// </summary>
    private const int MovingPixels = 540 * 960 / 4;
    private View _view;
    private bool _valid;
    private bool _restoreAll;
    private readonly List<PixelRect> _restored = [];
    private readonly List<PixelRect> _lastEffects = [];
    private readonly DirtyTiles _dirty = new();
    private readonly List<PixelRect> _shown = [];
    private bool _mapHasMovers;
    private bool _moverGone;

    /// <summary>Whether the still shadow map shows exactly the renderers kept now, in the light's box of now.</summary>
    private bool _stillMapReady;
    private readonly List<MeshRenderer> _movers = [];
    private ShadowReach? _shadowReach;
    private bool _live;
    private PixelRect _vacated = PixelRect.Empty;
    private PixelRect _stillDirty = PixelRect.Empty;
    private float _ground = float.MaxValue;
    private readonly List<BoundingBox> _slabs = [];
    private readonly List<MeshRenderer> _keptThere = [];

    private sealed class Tracked
    {
        public Look Last;
        public int StillFrames;
        public int Wait = FirstWait;
        public bool Kept;
        public bool Changed;
        public bool InRegion;
        public bool InStill;

        /// <summary>Drawn into the still shadow map, which must be drawn again if it changes or goes.</summary>
        public bool InStillMap;
        public bool Joining;
        public PixelRect Rect;
        public PixelRect Shadow = PixelRect.Empty;
    }

    public SceneCache(ScenePass scene)
    {
        _scene = scene;
        // Every picture and the shadow map show each renderer where it was last drawn (see LeastShiftPixels).
        _scene.ModelOf = ModelOf;
    }

    // Until the first camera's renderers are tracked this frame, everything is drawn where it is now: a frame that
    // later cameras draw whole (shadow map first) does not track them.
    private Matrix4x4 ModelOf(MeshRenderer r) =>
        !_live && _tracked.TryGetValue(r, out var t) && t.Last.Drawn ? t.Last.Model : r.Transform.LocalToWorldMatrix;

    /// <summary>Drops what is kept of a renderer that is gone.</summary>
    public void Forget(MeshRenderer r)
    {
        // A kept renderer that goes away leaves its image in the kept picture.
        if (!_tracked.Remove(r, out var t)) return;
        if (t.InStillMap) _stillMapReady = false;
        if (!t.Last.Drawn) return;
        if (t.Kept) _stillDirty = _stillDirty.Union(t.Rect).Union(t.Shadow);
        else
        {
            _moverGone = true; // its depth is still in the shadow map
            _vacated = _vacated.Union(t.Rect).Union(t.Shadow);
        }
    }

    /// <summary>
    /// The window parts drawn afresh this frame (pixels from the bottom left, never overlapping); everything when
    /// <see cref="Whole"/>. Whatever is laid over the scene afterwards must be laid over exactly these.
    /// </summary>
    public List<PixelRect> Restored => _restored;

    /// <summary>Whether the whole frame was drawn afresh.</summary>
    public bool Whole { get; private set; }

    /// <summary>Makes the pictures the window's size; call before drawing a frame.</summary>
    public void BeginFrame(int width, int height)
    {
        if (_still.Id == 0 || _still.Texture.Width != width || _still.Texture.Height != height)
        {
            Unload();
            _valid = false;
            // Both get the same depth buffer, so depth can be copied from one to the other.
            _still = Target(width, height);
            _frame = Target(width, height);
            var (movingWidth, movingHeight) = MovingSize(width, height);
            _moving = Target(movingWidth, movingHeight);
            // Filtered when stretched; clamped, or the window's edges would be mixed with the opposite ones.
            Rl.SetTextureFilter(_moving.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(_moving.Texture, TextureWrap.Clamp);
            _restoreAll = true;
        }
        _restored.Clear();
        Whole = false;
        _live = true;
        _drawingMoving = false;
    }

    /// <summary>The size a moving camera's picture is drawn at: half the window's each way, less on a large window.</summary>
    internal static (int Width, int Height) MovingSize(int width, int height)
    {
        var scale = MathF.Max(2f, MathF.Sqrt(width * (float)height / MovingPixels));
        return (Math.Max(1, (int)MathF.Round(width / scale)), Math.Max(1, (int)MathF.Round(height / scale)));
    }

    /// <summary>Clears the frame to draw it whole this time (no camera clears it, or later cameras draw over it).</summary>
    public void DrawWhole(Raylib_cs.Color background)
    {
        Rl.BeginTextureMode(_frame);
        Rl.ClearBackground(background);
        Whole = true;
        _restoreAll = true;
    }

    /// <summary>
    /// Draws the camera's meshes into the frame and leaves it bound with the camera's matrices set, for the effects
    /// and later cameras; <see cref="ScenePass.End"/> and <see cref="EndFrame"/> finish it. The frame keeps last
    /// frame's pixels: only where something moves, an effect is or was drawn, or the interface changed are they
    /// put back from the kept picture first.
    /// </summary>
    /// <param name="overlays">Where this frame's effects and interface changes fall (pixels from the bottom left).</param>
    /// <param name="effects">How many of the overlays, the first ones, are effects drawn over the scene: next frame must take them away.</param>
    public void DrawCamera(Engine.Camera camera, List<MeshRenderer> renderers, Light? light, int width, int height, List<PixelRect> overlays, int effects)
    {
        var view = View.Of(camera, light, width, height);
        var viewChanged = !view.Equals(_view);
        _view = view;
        _live = false;
        var viewProjection = camera.ViewMatrix * ScenePass.Projection(camera, (float)width / Math.Max(1, height));
        var stale = Track(renderers, viewProjection, width, height, exact: viewChanged, out var rejoin, out var moversChanged);

        if (viewChanged)
        {
            // Every pixel changes: draw it all, keep nothing until the camera rests.
            _valid = false;
            MovingCameraShadows(renderers, light, moversChanged);
            Rl.BeginTextureMode(_moving);
            Rl.ClearBackground(RenderSystem.ToRaylib(camera.BackgroundColor));
            Whole = true;
            _restoreAll = true;
            _drawingMoving = true;
            // The window's size still picks each mesh's detail, as at rest.
            _scene.Begin(camera, width, height);
            _scene.DrawMeshes(camera, renderers, light);
            return;
        }
        _ground = Ground(renderers, light);
        var changedKept = PixelRect.Empty;
        if (!_valid || stale || rejoin || !_stillDirty.IsEmpty)
        {
            changedKept = Keep(camera, renderers, light, viewProjection, width, height);
            if (changedKept.Equals(Everywhere)) _restoreAll = true;
        }

        var region = Region(renderers, light, viewProjection, width, height, overlays, changedKept, out var moversCast);
        Restore(region, overlays, width, height);
        // Next frame takes away this frame's effects; movers that change then take away their own old pixels.
        _lastEffects.Clear();
        for (var i = 0; i < effects; i++) _lastEffects.Add(overlays[i]);
        if (region.IsEmpty)
        {
            _scene.Begin(camera, width, height);
            return;
        }
        if ((moversCast || _moverGone) && (moversChanged || _moverGone || !_mapHasMovers))
        {
            _scene.UpdateMovingCasters(_movers);
            _mapHasMovers = true;
            _moverGone = false;
        }
        // The part holds the kept picture's colour and depth. Where nothing kept is transparent, only the movers
        // and the kept renderers their shadow can reach are drawn again: those meet exactly their own depth (the
        // test passes on equal) and take the shadow, the rest of the kept picture stays as it is. A transparent
        // one would be laid over itself: then the colour starts afresh and every kept renderer there is drawn.
        _redrawn.Clear();
        var transparent = false;
        foreach (var r in renderers)
        {
            if (!_tracked.TryGetValue(r, out var t) || !t.Last.Drawn || !t.Rect.Overlaps(region)) continue;
            if (t.Kept && ScenePass.IsTransparent(r.SharedMaterial!)) transparent = true;
        }
        foreach (var r in renderers)
        {
            if (!_tracked.TryGetValue(r, out var t) || !t.Last.Drawn || !t.Rect.Overlaps(region)) continue;
            if (transparent || !t.Kept || _shadowReach is not { } reach || reach.Overlaps(_scene.BoundsOf(r))) _redrawn.Add(r);
        }
        Rl.BeginTextureMode(_frame);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(region.X0, region.Y0, region.X1 - region.X0, region.Y1 - region.Y0);
        if (transparent)
        {
            var bg = RenderSystem.ToRaylib(camera.BackgroundColor);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
            Gl.ClearColorOnly();
        }
        _scene.Begin(camera, width, height);
        _scene.DrawMeshes(camera, _redrawn, light);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The shadow map for a frame of a moving camera. The shadows do not depend on the camera: the renderers that
    /// stand still are drawn into the still map, which is reused while none of them changes and the light's box
    /// stays as it was, and only the others are drawn again over it.
    /// </summary>
    private void MovingCameraShadows(List<MeshRenderer> renderers, Light? light, bool moversChanged)
    {
        foreach (var r in renderers)
        {
            if (!_tracked.TryGetValue(r, out var t)) continue;
            if (t.InStillMap && t.Changed)
            {
                // As for the kept picture: each time it moves again it waits twice as long to join.
                _stillMapReady = false;
                t.Wait = Math.Clamp(t.Wait * 2, RejoinWait, LongestWait);
            }
            else if (!t.InStillMap && t.Last.Drawn && t.StillFrames >= t.Wait) _stillMapReady = false;
        }
        if (!_stillMapReady || !_scene.KeepsFit(renderers, light))
        {
            _kept.Clear();
            foreach (var r in renderers)
            {
                var t = _tracked[r];
                t.InStillMap = t.Kept || t.StillFrames >= t.Wait;
                if (t.InStillMap) _kept.Add(r);
            }
            _stillMapReady = _scene.FitShadows(renderers, light);
            _mapHasMovers = true;
            if (!_stillMapReady) return; // no shadows to draw
            _scene.DrawStillShadowMap(_kept);
        }
        else if (!moversChanged && !_moverGone && _mapHasMovers) return;
        _movers.Clear();
        foreach (var r in renderers)
            if (_tracked.TryGetValue(r, out var t) && !t.InStillMap && t.Last.Drawn) _movers.Add(r);
        _scene.UpdateMovingCasters(_movers);
        _mapHasMovers = true;
        _moverGone = false;
    }

    /// <summary>
    /// Call once the scene and its effects are drawn, before the interface. A picture drawn small for a moving
    /// camera is stretched straight over the window, which is left bound: nothing of it is kept for the next frame,
    /// so it need not pass through the frame (on a CPU rasteriser each copy of the whole window costs milliseconds).
    /// </summary>
    public void EndScene(int width, int height)
    {
        if (!_drawingMoving) return;
        Rl.EndTextureMode();
        // Drawn as a picture, not blitted: a CPU rasteriser compiles its filtering blit afresh in every process (60 to
        // 90 ms of the first frame), while a picture's shader comes from its shader cache. Blending off: a copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var size = new Rectangle(0, 0, _moving.Texture.Width, -_moving.Texture.Height);
        Rl.DrawTexturePro(_moving.Texture, size, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Puts the kept picture back into the frame wherever this frame or the last draws over it, and leaves the
    /// frame bound.
    /// </summary>
    private void Restore(PixelRect region, List<PixelRect> overlays, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (_restoreAll)
        {
            _restoreAll = false;
            Whole = true;
            _restored.Add(new PixelRect(0, 0, width, height));
        }
        else
        {
            _dirty.Reset(width, height);
            foreach (var r in _lastEffects) _dirty.Add(r);
            _dirty.Add(region);
            foreach (var r in overlays) _dirty.Add(r);
            _dirty.Rectangles(_restored);
        }
        foreach (var r in _restored)
        {
            var c = r.Grow(0, width, height);
            if (!c.IsEmpty) Gl.Copy(_still.Id, _frame.Id, c.X0, c.Y0, c.X1, c.Y1, withDepth: true);
        }
        Rl.BeginTextureMode(_frame);
    }

    /// <summary>
    /// Finishes drawing the frame and brings it to the window: only the parts drawn afresh when the window's back
    /// buffer still holds last frame, all of it otherwise. <see cref="Shown"/> then says what changed there.
    /// </summary>
    public void EndFrame(int width, int height, bool windowKept)
    {
        Rl.EndTextureMode();
        _shown.Clear();
        if (windowKept && !Whole) _shown.AddRange(_restored);
        else _shown.Add(new PixelRect(0, 0, width, height));
        if (_drawingMoving) return; // drawn on the window already
        foreach (var r in _shown) Gl.Copy(_frame.Id, 0, r.X0, r.Y0, r.X1, r.Y1, withDepth: false);
    }

    /// <summary>The window parts <see cref="EndFrame"/> changed (pixels from the bottom left, never overlapping).</summary>
    public List<PixelRect> Shown => _shown;

    /// <summary>An offscreen picture with colour and depth.</summary>
    private static unsafe RenderTexture2D Target(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        target.Depth = new Raylib_cs.Texture2D { Id = Gl.AttachDepth(target.Id, width, height, stencil: false), Width = width, Height = height };
        if (target.Depth.Id == 0) throw new InvalidOperationException("drawing: this driver cannot make an offscreen picture with depth");
        return target;
    }

    private static void Free(RenderTexture2D target)
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Texture.Id);
        Gl.DeleteRenderbuffer(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }

    /// <summary>
    /// Notes what changed since the last frame. Returns whether the kept picture shows something that is no longer
    /// so; says whether a renderer has stood still long enough to be kept, and whether any moving one changed.
    /// Unless <paramref name="exact"/>, a renderer that only moved by less than <see cref="LeastShiftPixels"/> since
    /// it was drawn counts as standing still, and stays drawn where it was.
    /// </summary>
    private bool Track(List<MeshRenderer> renderers, Matrix4x4 viewProjection, int width, int height, bool exact, out bool rejoin, out bool moversChanged)
    {
        var stale = false;
        rejoin = false;
        moversChanged = false;
        foreach (var r in renderers)
        {
            var look = Look.Of(r);
            if (!_tracked.TryGetValue(r, out var t))
            {
                t = new Tracked { Last = look, Changed = true };
                _tracked[r] = t;
                moversChanged = true;
            }
            else if (look.Equals(t.Last) || (!exact && Slight(r, t.Last, look, viewProjection, width, height)))
            {
                t.Changed = false;
                t.StillFrames++;
            }
            else
            {
                if (t.Kept)
                {
                    if (t.Last.Drawn) stale = true;
                    t.Kept = false;
                    t.Wait = Math.Clamp(t.Wait * 2, RejoinWait, LongestWait);
                }
                // A mover that is no longer drawn leaves its old pixels behind, to be taken away.
                else if (t.Last.Drawn && !look.Drawn) _vacated = _vacated.Union(t.Rect).Union(t.Shadow);
                t.Last = look;
                t.StillFrames = 0;
                t.Changed = true;
                moversChanged = true;
            }

            if (!t.Kept && (!look.Drawn || t.StillFrames >= t.Wait))
            {
                // Something not drawn leaves no trace in the kept picture: it can join without a redraw.
                if (look.Drawn) rejoin = true;
                else t.Kept = true;
            }
        }
        return stale;
    }

    /// <summary>Whether a renderer only moved, by less than <see cref="LeastShiftPixels"/> on screen.</summary>
    private static bool Slight(MeshRenderer r, Look drawn, Look now, Matrix4x4 viewProjection, int width, int height)
    {
        if (!drawn.Drawn || !now.Drawn || !(now with { Model = drawn.Model }).Equals(drawn)) return false;
        var bounds = r.Mesh!.Bounds;
        var a = drawn.Model * viewProjection;
        var b = now.Model * viewProjection;
        var least = LeastShiftPixels * LeastShiftPixels;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector4(
                (i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z, 1f);
            var ca = Vector4.Transform(corner, a);
            var cb = Vector4.Transform(corner, b);
            if (ca.W <= 1e-4f || cb.W <= 1e-4f) return false;
            var dx = (ca.X / ca.W - cb.X / cb.W) * 0.5f * width;
            var dy = (ca.Y / ca.W - cb.Y / cb.W) * 0.5f * height;
            if (dx * dx + dy * dy >= least) return false;
        }
        return true;
    }

    /// <summary>
    /// Brings the kept picture up to date: every renderer that has stood still long enough, with only their
    /// shadows. Only the part where renderers joined or left it is drawn again, unless the light's box moved or
    /// nothing is kept yet. Returns that part (window pixels from the bottom left), or <see cref="Everywhere"/>.
    /// </summary>
    private PixelRect Keep(Engine.Camera camera, List<MeshRenderer> renderers, Light? light, Matrix4x4 viewProjection, int width, int height)
    {
        var lightBefore = _scene.LightViewProjection;
        var fittedBefore = _scene.ShadowsFitted;
        _kept.Clear();
        var changed = _stillDirty;
        _stillDirty = PixelRect.Empty;
        foreach (var r in renderers)
        {
            var t = _tracked[r];
            t.Kept = !t.Last.Drawn || t.StillFrames >= t.Wait;
            if (t.Kept) _kept.Add(r);
            var inStill = t.Kept && t.Last.Drawn;
            if (inStill == t.InStill) continue;
            // Where it was, or (below) where it is, with its shadow: the pixels its leaving or joining changes.
            if (t.InStill) changed = changed.Union(t.Rect).Union(t.Shadow);
            else t.Joining = true;
            t.InStill = inStill;
        }
        _stillMapReady = _scene.FitShadows(renderers, light);
        if (_stillMapReady) _scene.DrawStillShadowMap(_kept);
        foreach (var r in renderers) _tracked[r].InStillMap = _tracked[r].Kept;
        _mapHasMovers = false;
        _moverGone = false;
        foreach (var r in _kept)
        {
            var t = _tracked[r];
            if (!t.Last.Drawn) continue;
            var bounds = _scene.BoundsOf(r);
            t.Rect = PixelRect.Of(bounds, viewProjection, width, height);
            t.Shadow = ShadowOf(r, bounds, light, viewProjection, width, height);
            if (t.Joining) changed = changed.Union(t.Rect).Union(t.Shadow);
            t.Joining = false;
        }

        // A new light box moves every shadow; nothing kept yet means nothing to keep from.
        var whole = !_valid || fittedBefore != _scene.ShadowsFitted || !lightBefore.Equals(_scene.LightViewProjection);
        changed = whole ? new PixelRect(0, 0, width, height) : changed.Grow(EdgePixels, width, height);
        if (!changed.IsEmpty)
        {
            _keptThere.Clear();
            foreach (var r in _kept)
                if (whole || (_tracked[r].Last.Drawn && _tracked[r].Rect.Overlaps(changed))) _keptThere.Add(r);
            Rl.BeginTextureMode(_still);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(changed.X0, changed.Y0, changed.X1 - changed.X0, changed.Y1 - changed.Y0);
            Rl.ClearBackground(RenderSystem.ToRaylib(camera.BackgroundColor));
            _scene.Begin(camera, width, height);
            _scene.DrawMeshes(camera, _keptThere, light);
            ScenePass.End();
            Rlgl.DisableScissorTest();
            Rl.EndTextureMode();
        }
        _valid = true;
        return whole ? Everywhere : changed;
    }

    /// <summary>What <see cref="Keep"/> returns when the whole kept picture was drawn again.</summary>
    private static readonly PixelRect Everywhere = new(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue);

    /// <summary>
    /// The lowest surface that takes shadows, where every shadow ends up at the latest; notes the solid blocks that
    /// throw shadows, under whose top no other shadow can show (see <see cref="GroundUnder(BoundingBox, Vector3, float)"/>).
    /// </summary>
    private float Ground(List<MeshRenderer> renderers, Light? light)
    {
        var ground = float.MaxValue;
        _slabs.Clear();
        if (light is not { Shadows: true }) return ground;
        foreach (var r in renderers)
        {
            if (!_tracked.TryGetValue(r, out var t) || !t.Last.Drawn) continue;
            if (r.ReceiveShadows) ground = MathF.Min(ground, _scene.BoundsOf(r).Min.Y);
            if (r.Mesh!.IsSolidBox && ScenePass.CastsShadow(r) && !ScenePass.IsTransparent(r.SharedMaterial!) && Unrotated(t.Last.Model))
                _slabs.Add(_scene.BoundsOf(r));
        }
        return ground;
    }

    private static bool Unrotated(Matrix4x4 m) =>
        m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f && m.M11 > 0f && m.M22 > 0f && m.M33 > 0f;

    /// <summary>
    /// How far down a caster's shadow can fall: to the top of the highest solid block whose top face the whole
    /// shadow crosses, less the blur for the points the lookups' bias still counts as lit; else to the lowest
    /// receiver. Every point below that top whose light passes the caster has it pass the block first, so it lies
    /// in the block's shadow with the caster or without. A tortoise on the floor throws its shadow no further than
    /// the floor's slab, not onto the table below it.
    /// </summary>
    private float GroundUnder(BoundingBox caster, Vector3 light, float blur) => GroundUnder(caster, light, blur, _slabs, _ground);

    /// <param name="slabs">The solid blocks that throw shadows, as world boxes.</param>
    /// <param name="lowest">The lowest receiver's bottom, where any shadow ends at the latest.</param>
    internal static float GroundUnder(BoundingBox caster, Vector3 light, float blur, List<BoundingBox> slabs, float lowest)
    {
        var best = lowest;
        if (light.Y > -0.05f) return best;
        foreach (var slab in slabs)
        {
            var top = slab.Max.Y;
            if (top - blur <= best) continue;
            // Where the caster's box, widened by the blur, lands on the plane under the slab's top.
            var reach = MathF.Max(0f, caster.Max.Y + 2f * blur - top) / -light.Y;
            var shift = new Vector2(light.X, light.Z) * reach;
            var x0 = caster.Min.X - blur + MathF.Min(0f, shift.X);
            var x1 = caster.Max.X + blur + MathF.Max(0f, shift.X);
            var z0 = caster.Min.Z - blur + MathF.Min(0f, shift.Y);
            var z1 = caster.Max.Z + blur + MathF.Max(0f, shift.Y);
            if (x0 > slab.Min.X && x1 < slab.Max.X && z0 > slab.Min.Z && z1 < slab.Max.Z) best = top - blur;
        }
        return best;
    }

    /// <summary>Where a renderer's shadow can fall on the window, or nothing if it throws none.</summary>
    private PixelRect ShadowOf(MeshRenderer r, BoundingBox bounds, Light? light, Matrix4x4 viewProjection, int width, int height)
    {
        if (light is not { Shadows: true } || !_scene.ShadowsFitted || !ScenePass.CastsShadow(r)) return PixelRect.Empty;
        var direction = light.Transform.Forward;
        var ground = GroundUnder(bounds, direction, _scene.ShadowReach);
        return PixelRect.OfShadow(bounds, direction, ground, _scene.ShadowReach, viewProjection, width, height);
    }

    /// <summary>
    /// The window part to draw again this frame (window pixels from the bottom left): where moving renderers that
    /// changed are, were, or throw their shadow, and where those that rest are when anything else is drawn afresh
    /// over them. Says whether any moving renderer casts a shadow.
    /// </summary>
    private PixelRect Region(List<MeshRenderer> renderers, Light? light, Matrix4x4 viewProjection, int width, int height, List<PixelRect> overlays, PixelRect changedKept, out bool moversCast)
    {
        moversCast = false;
        var shadows = light is { Shadows: true } && _scene.ShadowsFitted;
        var direction = light?.Transform.Forward ?? Vector3.Zero;

        // The kept picture changed there: it is put back, and what moves there is drawn again over it.
        var region = _vacated.Union(changedKept.Equals(Everywhere) ? PixelRect.Empty : changedKept);
        _vacated = PixelRect.Empty;
        _movers.Clear();
        foreach (var r in renderers)
        {
            var t = _tracked[r];
            if (t.Kept || !t.Last.Drawn) continue;
            _movers.Add(r);
            var casts = shadows && ScenePass.CastsShadow(r);
            moversCast |= casts;
            // Everything is drawn afresh: so is every mover.
            t.InRegion = t.Changed || _restoreAll;
            if (!t.InRegion) continue;
            // Where it was drawn before must be drawn again too.
            region = region.Union(t.Rect).Union(t.Shadow);
            var bounds = _scene.BoundsOf(r);
            t.Rect = PixelRect.Of(bounds, viewProjection, width, height);
            t.Shadow = ShadowOf(r, bounds, light, viewProjection, width, height);
            // A box leaving the light's box would need a new fit: draw everything again next frame.
            if (casts && !_scene.InsideLightBox(bounds)) _valid = false;
            region = region.Union(t.Rect).Union(t.Shadow);
        }

        // A resting mover is not in the kept picture: wherever that picture is put back over it, it must be drawn
        // again, whole, and then the part grows and may cover more.
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var r in _movers)
            {
                var t = _tracked[r];
                if (t.InRegion) continue;
                var whole = t.Rect.Union(t.Shadow).Grow(EdgePixels, width, height);
                if (!whole.Overlaps(region) && !OverlapsAny(whole, overlays) && !OverlapsAny(whole, _lastEffects)) continue;
                t.InRegion = true;
                region = region.Union(whole);
                grew = true;
            }
        }

        _shadowReach = new ShadowReach(new BoundingBox(new Vector3(float.MaxValue), new Vector3(float.MinValue)));
        foreach (var r in _movers)
            if (_tracked[r].InRegion && shadows && ScenePass.CastsShadow(r))
            {
                var bounds = _scene.BoundsOf(r);
                _shadowReach = _shadowReach?.With(bounds, direction, GroundUnder(bounds, direction, _scene.ShadowReach), _scene.ShadowReach);
            }
        return region.Grow(EdgePixels, width, height);
    }

    private static bool OverlapsAny(PixelRect r, List<PixelRect> list)
    {
        foreach (var o in list)
            if (r.Overlaps(o)) return true;
        return false;
    }

    public void Unload()
    {
        Free(_frame);
        Free(_still);
        Free(_moving);
        _frame = default;
        _still = default;
        _moving = default;
    }

    /// <summary>
    /// The world box the moving casters' shadows can fall in: each caster's box and the same box carried along the
    /// light down to the lowest receiver, widened by the shadow's blur. Null when a grazing light can throw them
    /// anywhere.
    /// </summary>
    private readonly record struct ShadowReach(BoundingBox Box)
    {
        public ShadowReach? With(BoundingBox caster, Vector3 light, float ground, float blur)
        {
            if (light.Y > -0.05f || ground == float.MaxValue) return null;
            var min = Vector3.Min(Box.Min, caster.Min - new Vector3(blur));
            var max = Vector3.Max(Box.Max, caster.Max + new Vector3(blur));
            var down = MathF.Max(0f, caster.Max.Y - ground) / -light.Y;
            var shifted = light * down;
            min = Vector3.Min(min, caster.Min + Vector3.Min(shifted, Vector3.Zero) - new Vector3(blur));
            max = Vector3.Max(max, caster.Max + Vector3.Max(shifted, Vector3.Zero) + new Vector3(blur));
            return new ShadowReach(new BoundingBox(new Vector3(min.X, MathF.Min(min.Y, ground), min.Z), max));
        }

        public bool Overlaps(BoundingBox b) =>
            b.Min.X <= Box.Max.X && b.Max.X >= Box.Min.X && b.Min.Y <= Box.Max.Y && b.Max.Y >= Box.Min.Y && b.Min.Z <= Box.Max.Z && b.Max.Z >= Box.Min.Z;
    }

    /// <summary>Everything about a renderer that its image and shadow depend on.</summary>
    private readonly record struct Look(
        bool Drawn, Matrix4x4 Model, Engine.Mesh? Mesh, Engine.Material? Material, Engine.Texture2D? Texture, int TextureVersion,
        Engine.Color Color, Engine.BlendMode Blend, Vector4 Surface, Vector2 TextureScale, int Flags, int Layer)
    {
        public static Look Of(MeshRenderer r)
        {
            var m = r.SharedMaterial;
            var drawn = r.Mesh is not null && m is not null && r.IsActiveAndEnabled;
            if (!drawn || m is null) return default;
            return new Look(
                true, r.Transform.LocalToWorldMatrix, r.Mesh, m, m.MainTexture, m.MainTexture?.Version ?? 0,
                m.EffectiveColor, m.Blend, new Vector4(m.Smoothness, m.Emission, m.Unlit ? 1f : 0f, 0f), m.TextureScale,
                (r.CastShadows ? 1 : 0) | (r.ReceiveShadows ? 2 : 0) | (m.CastShadows ? 4 : 0), r.GameObject.Layer);
        }
    }

    /// <summary>Everything about the camera, light and window that every pixel depends on.</summary>
    private readonly record struct View(
        Matrix4x4 Camera, Vector4 Lens, bool Orthographic, int Mask, Engine.Color Background, int Width, int Height,
        Vector3 LightDirection, Engine.Color LightColor, Engine.Color Ambient, Vector2 LightShadows)
    {
        public static View Of(Engine.Camera c, Light? l, int width, int height) => new(
            c.ViewMatrix, new Vector4(c.FieldOfView, c.NearClipPlane, c.FarClipPlane, c.OrthographicSize), c.Orthographic,
            c.CullingMask, c.BackgroundColor, width, height,
            l?.Transform.Forward ?? Vector3.Zero, l is null ? default : l.Color * l.Intensity, l?.Ambient ?? default,
            l is null ? Vector2.Zero : new Vector2(l.Shadows ? 1f : 0f, l.ShadowSoftness));
    }
}

/// <summary>A rectangle of whole window pixels from the bottom left, [X0, X1) x [Y0, Y1).</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public bool Overlaps(PixelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public PixelRect Union(PixelRect o) =>
        o.IsEmpty ? this : IsEmpty ? o : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Grow(int d, int width, int height) =>
        IsEmpty ? this : new(Math.Max(0, X0 - d), Math.Max(0, Y0 - d), Math.Min(width, X1 + d), Math.Min(height, Y1 + d));

    /// <summary>Where a world box shows on the window: only its part in front of the camera's near plane counts.</summary>
    public static PixelRect Of(BoundingBox box, Matrix4x4 viewProjection, int width, int height)
    {
        Span<Vector4> clip = stackalloc Vector4[8];
        for (var i = 0; i < 8; i++) clip[i] = Vector4.Transform(new Vector4(Corner(box, i), 1f), viewProjection);
        return Bound(clip, width, height);
    }

    /// <summary>
    /// Where the shadow of a world box can fall: the box and its corners carried along the light down to the lowest
    /// receiver, widened by the shadow's blur. A light grazing the ground throws it anywhere: the whole window.
    /// </summary>
    public static PixelRect OfShadow(BoundingBox box, Vector3 light, float ground, float blur, Matrix4x4 viewProjection, int width, int height)
    {
        if (light.Y > -0.05f || ground == float.MaxValue) return new PixelRect(0, 0, width, height);
        var grown = new BoundingBox(box.Min - new Vector3(blur), box.Max + new Vector3(blur));
        Span<Vector4> clip = stackalloc Vector4[16];
        for (var i = 0; i < 8; i++)
        {
            var c = Corner(grown, i);
            var down = MathF.Max(0f, c.Y - ground) / -light.Y;
            clip[2 * i] = Vector4.Transform(new Vector4(c, 1f), viewProjection);
            clip[2 * i + 1] = Vector4.Transform(new Vector4(c + light * down, 1f), viewProjection);
        }
        return Bound(clip, width, height);
    }

    /// <summary>
    /// The window rectangle round the hull of some points (clip space) cut at the near plane: the points in front
    /// of it and, for every pair on both sides, where the line between them meets it. The hull's edges are among
    /// those lines, so nothing of it that is drawn falls outside.
    /// </summary>
    private static PixelRect Bound(ReadOnlySpan<Vector4> clip, int width, int height)
    {
        var bounds = new Bounds(width, height);
        for (var i = 0; i < clip.Length; i++)
        {
            var a = clip[i];
            var da = Front(a);
            if (da < 0f) continue;
            bounds.Add(a);
            for (var j = 0; j < clip.Length; j++)
            {
                var db = Front(clip[j]);
                if (db < 0f) bounds.Add(Vector4.Lerp(a, clip[j], da / (da - db)));
            }
        }
        return bounds.Result;
    }

    /// <summary>How far a clip-space point is in front of the near plane (z = -w), negative behind it.</summary>
    private static float Front(Vector4 c) => c.Z + c.W;

    private static Vector3 Corner(BoundingBox b, int i) => new(
        (i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);

    private struct Bounds(int width, int height)
    {
        private float _x0 = float.MaxValue, _y0 = float.MaxValue, _x1 = float.MinValue, _y1 = float.MinValue;

        public void Add(Vector4 clip)
        {
            // In front of the near plane w is at least the near distance; the guard only keeps rounding in check.
            var w = MathF.Max(clip.W, 1e-6f);
            var x = (clip.X / w * 0.5f + 0.5f) * width;
            var y = (clip.Y / w * 0.5f + 0.5f) * height;
            _x0 = MathF.Min(_x0, x);
            _y0 = MathF.Min(_y0, y);
            _x1 = MathF.Max(_x1, x);
            _y1 = MathF.Max(_y1, y);
        }

        /// <summary>The pixels the points cover, clipped to the window; empty when none was added.</summary>
        public readonly PixelRect Result => _x1 < _x0
            ? Empty
            : new PixelRect(
                Math.Max(0, (int)MathF.Floor(_x0)), Math.Max(0, (int)MathF.Floor(_y0)),
                Math.Min(width, (int)MathF.Ceiling(_x1)), Math.Min(height, (int)MathF.Ceiling(_y1)));
    }
}
