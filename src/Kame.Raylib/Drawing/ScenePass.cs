using System.Numerics;
using Kame.Engine;
using Raylib_cs;
using BoundingBox = Kame.Engine.BoundingBox;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Draws the 3D world for a camera: the shadow map of the key light, then opaque meshes front to back, then
/// transparent ones back to front.
/// </summary>
/// <remarks>
/// The engine is left-handed (x right, y up, z forward). The projection here takes camera-space z as depth directly,
/// so nothing is mirrored and the engine's clockwise front faces stay clockwise on screen; OpenGL calls those back
/// faces, so the pass culls what OpenGL calls front faces.
/// </remarks>
internal sealed unsafe class ScenePass
{
    private const int ShadowSize = 1024;
    private const int ShadowUnit = 6;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly SceneShaders _shaders;
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly MeshBatch _depthBatch = new();
    private int _viewHeight = 1;
    private readonly Raylib_cs.Texture2D _white;
    private Raylib_cs.Material _litMaterial;
    private Raylib_cs.Material _depthMaterial;
    private RenderTexture2D _shadow;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private bool _shadowReady;
    private bool _fitted;
    private bool _signatureValid;
    private int _shadowSignature;
    private Matrix4x4 _lightView = Matrix4x4.Identity;
    private Vector3 _lightMin;
    private Vector3 _lightMax;
    private RenderTexture2D _shadowStill;
    private PixelRect _moversTexels = PixelRect.Empty;

    public ScenePass(GpuResources gpu, SceneShaders shaders)
    {
        _gpu = gpu;
        _shaders = shaders;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _litMaterial = Rl.LoadMaterialDefault();
        _litMaterial.Shader = shaders.Lit;
        _depthMaterial = Rl.LoadMaterialDefault();
        _depthMaterial.Shader = shaders.Depth;
        _shadow = LoadShadowTarget(ShadowSize);
    }

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public Engine.Mesh Mesh;
        public Engine.Material Material;
        public Matrix4x4 Model;
        public float Distance;
    }

    /// <summary>
    /// Whether the small shadow casters are joined into one draw (see <see cref="MeshBatch"/>); worth it where every
    /// draw is paid for on the CPU.
    /// </summary>
    public bool Batching { get; init; }

    /// <summary>
    /// Where a renderer is drawn: its model matrix, by default where it is now. The kept drawing of software
    /// renderers draws a renderer where it last drew it while it has moved less than a pixel since, so that every
    /// picture and the shadow map agree.
    /// </summary>
    public Func<MeshRenderer, Matrix4x4> ModelOf { get; set; } = Live;

    private static readonly Func<MeshRenderer, Matrix4x4> Live = r => r.Transform.LocalToWorldMatrix;

    /// <summary>A renderer's world box where it is drawn.</summary>
    public BoundingBox BoundsOf(MeshRenderer r) => r.Mesh!.Bounds.Transformed(ModelOf(r));

    /// <summary>The view-projection of the key light, in the engine's row-vector convention.</summary>
    public Matrix4x4 LightViewProjection => _lightViewProjection;

    /// <summary>Renders the key light's depth over every shadow caster; call once a frame before the cameras.</summary>
    public void RenderShadows(List<MeshRenderer> renderers, Light? light)
    {
        if (light is null || !light.Shadows || _shadow.Id == 0)
        {
            _shadowReady = false;
            return;
        }
        // A still scene keeps last frame's map: a pet idling in its room costs no shadow pass.
        var signature = Signature(renderers, light.Transform.Forward);
        if (_shadowReady && _signatureValid && signature == _shadowSignature) return;
        _shadowReady = false;
        if (!FitShadows(renderers, light)) return;
        DrawMap(renderers);
        // Moving casters added to the still map later must put all of it back first.
        _moversTexels = new PixelRect(0, 0, ShadowSize, ShadowSize);
        _shadowSignature = signature;
        _signatureValid = true;
    }

    /// <summary>Whether the key light's box, fitted afresh, is the one the maps were last drawn in.</summary>
    public bool KeepsFit(List<MeshRenderer> renderers, Light? light)
    {
        if (!_fitted || !_shadowReady || light is null || !light.Shadows || _shadow.Id == 0) return false;
        if (!FitLight(renderers, light.Transform.Forward, out var view, out var projection, out _, out _)) return false;
        return (view * projection).Equals(_lightViewProjection);
    }

    /// <summary>
    /// Fits the key light's box around everything that casts or receives a shadow, for the maps drawn after it.
    /// Returns false (and turns shadows off) when there is no light with shadows or nothing to shade.
    /// </summary>
    public bool FitShadows(List<MeshRenderer> renderers, Light? light)
    {
        _shadowReady = false;
        _fitted = false;
        if (light is null || !light.Shadows || _shadow.Id == 0) return false;
        if (!FitLight(renderers, light.Transform.Forward, out _lightView, out var projection, out _lightMin, out _lightMax)) return false;
        _lightViewProjection = _lightView * projection;
        _fitted = true;
        var span = MathF.Max(_lightMax.X - _lightMin.X, _lightMax.Y - _lightMin.Y);
        ShadowReach = (ShadowRadius(light) + 2f / ShadowSize) * span;
        return true;
    }

    /// <summary>Whether a world box lies inside the fitted light box, so its shadow lands in the map.</summary>
    public bool InsideLightBox(BoundingBox world)
    {
        if (!_fitted) return true;
        var b = world.Transformed(_lightView);
        return b.Min.X >= _lightMin.X && b.Min.Y >= _lightMin.Y && b.Min.Z >= _lightMin.Z
            && b.Max.X <= _lightMax.X && b.Max.Y <= _lightMax.Y && b.Max.Z <= _lightMax.Z;
    }

    /// <summary>Whether the last fit found a light box, so maps can be drawn in it.</summary>
    public bool ShadowsFitted => _fitted;

    /// <summary>How far, in world units, the soft edge of a shadow reaches past its hard edge (with a texel to spare).</summary>
    public float ShadowReach { get; private set; }

    /// <summary>
    /// Draws the depth of the casters that stand still into a map of their own and the shadow map, in the box of the
    /// last <see cref="FitShadows"/>; <see cref="UpdateMovingCasters"/> then adds those that move.
    /// </summary>
    public void DrawStillShadowMap(List<MeshRenderer> casters)
    {
        _signatureValid = false;
        _moversTexels = PixelRect.Empty;
        if (!_fitted) return;
        if (_shadowStill.Id == 0) _shadowStill = LoadShadowTarget(ShadowSize);
        if (_shadowStill.Id == 0)
        {
            DrawMap(_shadow, casters, clear: true);
            return;
        }
        DrawMap(_shadowStill, casters, clear: true);
        Rlgl.DrawRenderBatchActive();
        Gl.Copy(_shadowStill.Id, _shadow.Id, 0, 0, ShadowSize, ShadowSize, withDepth: true, withColor: false);
    }

    /// <summary>
    /// Puts the moving casters into the shadow map where they are now, restoring the still map where they were:
    /// only the texels they cover are touched.
    /// </summary>
    public void UpdateMovingCasters(List<MeshRenderer> movers)
    {
        if (!_fitted || _shadowStill.Id == 0) return;
        _signatureValid = false;
        var now = PixelRect.Empty;
        foreach (var r in movers)
            if (CastsShadow(r)) now = now.Union(PixelRect.Of(BoundsOf(r), _lightViewProjection, ShadowSize, ShadowSize));
        now = now.Grow(2, ShadowSize, ShadowSize);
        var restore = now.Union(_moversTexels);
        _moversTexels = now;
        if (restore.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Gl.Copy(_shadowStill.Id, _shadow.Id, restore.X0, restore.Y0, restore.X1, restore.Y1, withDepth: true, withColor: false);
        if (!now.IsEmpty) DrawMap(_shadow, movers, clear: false);
    }

    private void DrawMap(List<MeshRenderer> casters) => DrawMap(_shadow, casters, clear: true);

    private void DrawMap(RenderTexture2D target, List<MeshRenderer> casters, bool clear)
    {
        if (!_fitted) return;
        Rl.BeginTextureMode(target);
        if (clear) Rlgl.ClearScreenBuffers();
        _shaders.SetLightViewProjection(_shaders.Depth, _lightViewProjection);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Depth alone knows no materials: every small caster goes into one batch.
        _depthBatch.Clear();
        foreach (var r in casters)
        {
            if (!CastsShadow(r)) continue;
            var model = ModelOf(r);
            // A soft shadow shows no more of a mesh than its low-detail version has.
            var mesh = r.LowDetailMesh ?? r.Mesh!;
            if (Batching && MeshBatch.Fits(mesh))
            {
                if (_depthBatch.TryAdd(mesh, model)) continue;
                DrawDepthBatch();
                if (_depthBatch.TryAdd(mesh, model)) continue;
            }
            _shaders.SetModel(_shaders.Depth, model);
            Rl.DrawMesh(_gpu.Get(mesh), _depthMaterial, Matrix4x4.Transpose(model));
        }
        DrawDepthBatch();
        Rlgl.EnableBackfaceCulling();
        Rl.EndTextureMode();
        _shadowReady = true;
    }

    /// <summary>Whether a renderer is drawn into the shadow map.</summary>
    public static bool CastsShadow(MeshRenderer r) =>
        r.CastShadows && r.Mesh is not null && r.IsActiveAndEnabled && r.SharedMaterial is { CastShadows: true } m && !IsTransparent(m);

    /// <summary>Draws the meshes a camera sees, leaving 3D matrices set for the effects drawn after them.</summary>
    public void Begin(Engine.Camera camera, int width, int height)
    {
        _viewHeight = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(camera, (float)width / Math.Max(1, height))));
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    public void DrawMeshes(Engine.Camera camera, List<MeshRenderer> renderers, Light? light)
    {
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix;
        var tanY = camera.Orthographic ? 0f : MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * camera.Aspect;
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled || (camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var m = r.SharedMaterial;
            if (m is null) continue;
            var model = ModelOf(r);
            var center = Vector3.Transform(r.Mesh.Bounds.Center, model);
            var viewCenter = Vector3.Transform(center, view);
            var radius = BoundingRadius(r.Mesh, model);
            if (!camera.Orthographic && OutsideView(viewCenter, radius, tanX, tanY, camera)) continue;
            var item = new DrawItem { Renderer = r, Mesh = DetailFor(r, camera, viewCenter.Z, radius), Material = m, Model = model, Distance = Vector3.DistanceSquared(center, eye) };
            (IsTransparent(m) ? _transparent : _opaque).Add(item);
        }
        _opaque.Sort(NearFirst);
        _transparent.Sort(FarFirst);

        SetFrameUniforms(eye, light);
        // The shadow map sits on its own texture unit, past those Raylib binds material maps to.
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_shadowReady ? _shadow.Depth.Id : _white.Id);
        Rlgl.ActiveTextureSlot(0);
        _shaders.Set(_shaders.ShadowMap, ShadowUnit);
        foreach (var item in _opaque) Draw(item);
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            Rlgl.SetBlendMode(item.Material.Blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Draw(item);
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Restores the 2D screen matrices and state for the interface.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>A perspective (or orthographic) projection of the left-handed camera space to OpenGL's clip space.</summary>
    public static Matrix4x4 Projection(Engine.Camera camera, float aspect)
    {
        var n = camera.NearClipPlane;
        var f = camera.FarClipPlane;
        if (camera.Orthographic)
        {
            var hy = camera.OrthographicSize;
            return Ortho(-hy * aspect, hy * aspect, -hy, hy, n, f);
        }
        var cot = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            cot / aspect, 0, 0, 0,
            0, cot, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    private static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new(
        2f / (r - l), 0, 0, 0,
        0, 2f / (t - b), 0, 0,
        0, 0, 2f / (f - n), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);

    private void SetFrameUniforms(Vector3 eye, Light? light)
    {
        var dir = light?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var color = light is null ? new Engine.Color(1f, 0.96f, 0.9f) : light.Color * light.Intensity;
        var ambient = light?.Ambient ?? new Engine.Color(0.45f, 0.47f, 0.55f);
        _shaders.Set(_shaders.LightDir, dir);
        _shaders.Set(_shaders.LightColor, new Vector3(color.R, color.G, color.B));
        _shaders.Set(_shaders.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        _shaders.Set(_shaders.ViewPos, eye);
        _shaders.SetLightViewProjection(_shaders.Lit, _lightViewProjection);
        _shaders.Set(_shaders.ShadowInfo, new Vector3(_shadowReady ? 1f : 0f, 0.0012f, ShadowRadius(light)));
    }

    private void DrawDepthBatch()
    {
        if (_depthBatch.IsEmpty) return;
        _shaders.SetModel(_shaders.Depth, Matrix4x4.Identity);
        _depthBatch.Draw(_depthMaterial);
        _depthBatch.Clear();
    }

    /// <summary>How far the soft shadow lookups reach, as a share of the map's width.</summary>
    private static float ShadowRadius(Light? light) => (1f + 3f * Math.Clamp(light?.ShadowSoftness ?? 0.6f, 0f, 1f)) / ShadowSize;

    private void Draw(in DrawItem item)
    {
        var m = item.Material;
        var maps = _litMaterial.Maps;
        maps[0].Texture = m.MainTexture is null ? _white : _gpu.Get(m.MainTexture);
        maps[0].Color = RenderSystem.ToRaylib(m.EffectiveColor);
        _shaders.Set(_shaders.Params, new Vector4(m.Unlit ? 1f : 0f, m.Emission, item.Renderer.ReceiveShadows ? 1f : 0f, m.Smoothness));
        _shaders.Set(_shaders.TexScale, m.TextureScale);
        _shaders.SetLitModel(item.Model);
        var mirrored = item.Model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullBack);
        Rl.DrawMesh(_gpu.Get(item.Mesh), _litMaterial, Matrix4x4.Transpose(item.Model));
        if (mirrored) Rlgl.SetCullFace(CullFront);
    }

    /// <summary>The low-detail mesh while the renderer looks small on screen, else its own.</summary>
    private Engine.Mesh DetailFor(MeshRenderer r, Engine.Camera camera, float depth, float radius)
    {
        if (r.LowDetailMesh is not { } low) return r.Mesh!;
        var across = camera.Orthographic
            ? 2f * radius / (2f * camera.OrthographicSize) * _viewHeight
            : 2f * radius / (2f * MathF.Max(depth, camera.NearClipPlane) * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad)) * _viewHeight;
        return across < MeshRenderer.LowDetailPixels ? low : r.Mesh!;
    }

    /// <summary>A sphere around the mesh's bounds, in world units.</summary>
    private static float BoundingRadius(Engine.Mesh mesh, Matrix4x4 model)
    {
        var scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        return mesh.Bounds.Size.Length() * 0.5f * scale;
    }

    /// <summary>Whether a sphere in camera space lies wholly outside the view: such meshes are not sent to the driver.</summary>
    private static bool OutsideView(Vector3 c, float radius, float tanX, float tanY, Engine.Camera camera)
    {
        if (c.Z + radius < camera.NearClipPlane || c.Z - radius > camera.FarClipPlane) return true;
        // Distance to each side plane through the eye: |x| - z tan, scaled by the plane normal's length.
        var kx = 1f / MathF.Sqrt(1f + tanX * tanX);
        var ky = 1f / MathF.Sqrt(1f + tanY * tanY);
        return (MathF.Abs(c.X) - c.Z * tanX) * kx > radius || (MathF.Abs(c.Y) - c.Z * tanY) * ky > radius;
    }

    public static bool IsTransparent(Engine.Material m) => m.Blend != Engine.BlendMode.Opaque || m.EffectiveColor.A < 0.999f;

    /// <summary>What the shadow map depends on: the light and every drawn renderer's mesh, flags and placement.</summary>
    private int Signature(List<MeshRenderer> renderers, Vector3 forward)
    {
        var h = new HashCode();
        h.Add(forward);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled || r.SharedMaterial is not { } m) continue;
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.Mesh));
            h.Add(r.CastShadows && m.CastShadows && !IsTransparent(m));
            h.Add(r.ReceiveShadows);
            h.Add(ModelOf(r));
        }
        return h.ToHashCode();
    }

    /// <summary>Fits an orthographic light box around everything that casts or receives a shadow.</summary>
    private bool FitLight(List<MeshRenderer> renderers, Vector3 forward, out Matrix4x4 view, out Matrix4x4 projection, out Vector3 boxMin, out Vector3 boxMax)
    {
        var rotation = Rotation.LookRotation(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var world = Matrix4x4.CreateFromQuaternion(rotation);
        Matrix4x4.Invert(world, out view);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled || r.SharedMaterial is null) continue;
            if (!r.CastShadows && !r.ReceiveShadows) continue;
            var b = r.Mesh.Bounds.Transformed(ModelOf(r) * view);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        if (!any)
        {
            projection = Matrix4x4.Identity;
            boxMin = boxMax = Vector3.Zero;
            return false;
        }
        var pad = 0.05f * MathF.Max(max.X - min.X, max.Y - min.Y) + 0.1f;
        boxMin = new Vector3(min.X - pad, min.Y - pad, min.Z - 1f);
        boxMax = new Vector3(max.X + pad, max.Y + pad, max.Z + 1f);
        projection = Ortho(boxMin.X, boxMax.X, boxMin.Y, boxMax.Y, boxMin.Z, boxMax.Z);
        return true;
    }

    private static RenderTexture2D LoadShadowTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Gl.DepthTexture16(size, size);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Engine.Debug.Log("drawing: the shadow map framebuffer is incomplete on this driver; shadows are off");
            Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
            return default;
        }
        Gl.MakeShadowSampler(target.Depth.Id);
        return target;
    }

    public void Unload()
    {
        foreach (var target in (ReadOnlySpan<RenderTexture2D>)[_shadow, _shadowStill])
        {
            if (target.Id == 0) continue;
            Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        _depthBatch.Unload();
        // The materials share the scene shaders and the default texture, which are freed elsewhere.
        Rl.MemFree(_litMaterial.Maps);
        Rl.MemFree(_depthMaterial.Maps);
    }

    // Sorting with a comparer object would wrap its method in a new delegate at every sort; these are made once.
    private static readonly Comparison<DrawItem> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
}
