using System.Numerics;
using Kame.Engine;
using Raylib_cs;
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
    private readonly Raylib_cs.Texture2D _white;
    private Raylib_cs.Material _litMaterial;
    private Raylib_cs.Material _depthMaterial;
    private RenderTexture2D _shadow;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private bool _shadowReady;
    private int _shadowSignature;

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
        public Engine.Material Material;
        public Matrix4x4 Model;
        public float Distance;
    }

    /// <summary>The view-projection of the key light, in the engine's row-vector convention.</summary>
    public Matrix4x4 LightViewProjection => _lightViewProjection;

    /// <summary>Renders the key light's depth over every shadow caster; call once a frame before the cameras.</summary>
    public void RenderShadows(IReadOnlyList<MeshRenderer> renderers, Light? light)
    {
        if (light is null || !light.Shadows || _shadow.Id == 0)
        {
            _shadowReady = false;
            return;
        }
        // A still scene keeps last frame's map: a pet idling in its room costs no shadow pass.
        var signature = Signature(renderers, light.Transform.Forward);
        if (_shadowReady && signature == _shadowSignature) return;
        _shadowReady = false;
        if (!FitLight(renderers, light.Transform.Forward, out var view, out var projection)) return;
        _lightViewProjection = view * projection;
        _shadowSignature = signature;

        Rl.BeginTextureMode(_shadow);
        Rlgl.ClearScreenBuffers();
        _shaders.SetLightViewProjection(_shaders.Depth, _lightViewProjection);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var r in renderers)
        {
            if (!r.CastShadows || r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var m = r.SharedMaterial;
            if (m is null || !m.CastShadows || IsTransparent(m)) continue;
            var model = r.Transform.LocalToWorldMatrix;
            _shaders.SetModel(_shaders.Depth, model);
            Rl.DrawMesh(_gpu.Get(r.Mesh), _depthMaterial, Matrix4x4.Transpose(model));
        }
        Rlgl.EnableBackfaceCulling();
        Rl.EndTextureMode();
        _shadowReady = true;
    }

    /// <summary>Draws the meshes a camera sees, leaving 3D matrices set for the effects drawn after them.</summary>
    public void Begin(Engine.Camera camera, int width, int height)
    {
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

    public void DrawMeshes(Engine.Camera camera, IReadOnlyList<MeshRenderer> renderers, Light? light)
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
            var model = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(r.Mesh.Bounds.Center, model);
            if (!camera.Orthographic && OutsideView(Vector3.Transform(center, view), BoundingRadius(r.Mesh, model), tanX, tanY, camera)) continue;
            var item = new DrawItem { Renderer = r, Material = m, Model = model, Distance = Vector3.DistanceSquared(center, eye) };
            (IsTransparent(m) ? _transparent : _opaque).Add(item);
        }
        _opaque.Sort(NearFirst.Instance);
        _transparent.Sort(FarFirst.Instance);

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
        var softness = light?.ShadowSoftness ?? 0.6f;
        var radius = (1f + 3f * Math.Clamp(softness, 0f, 1f)) / ShadowSize;
        _shaders.Set(_shaders.ShadowInfo, new Vector3(_shadowReady ? 1f : 0f, 0.0012f, radius));
    }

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
        Rl.DrawMesh(_gpu.Get(item.Renderer.Mesh!), _litMaterial, Matrix4x4.Transpose(item.Model));
        if (mirrored) Rlgl.SetCullFace(CullFront);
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

    private static bool IsTransparent(Engine.Material m) => m.Blend != Engine.BlendMode.Opaque || m.EffectiveColor.A < 0.999f;

    /// <summary>What the shadow map depends on: the light and every drawn renderer's mesh, flags and placement.</summary>
    private static int Signature(IReadOnlyList<MeshRenderer> renderers, Vector3 forward)
    {
        var h = new HashCode();
        h.Add(forward);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled || r.SharedMaterial is not { } m) continue;
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.Mesh));
            h.Add(r.CastShadows && m.CastShadows && !IsTransparent(m));
            h.Add(r.ReceiveShadows);
            h.Add(r.Transform.LocalToWorldMatrix);
        }
        return h.ToHashCode();
    }

    /// <summary>Fits an orthographic light box around everything that casts or receives a shadow.</summary>
    private static bool FitLight(IReadOnlyList<MeshRenderer> renderers, Vector3 forward, out Matrix4x4 view, out Matrix4x4 projection)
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
            var b = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix * view);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        if (!any)
        {
            projection = Matrix4x4.Identity;
            return false;
        }
        var pad = 0.05f * MathF.Max(max.X - min.X, max.Y - min.Y) + 0.1f;
        projection = Ortho(min.X - pad, max.X + pad, min.Y - pad, max.Y + pad, min.Z - 1f, max.Z + 1f);
        return true;
    }

    private static RenderTexture2D LoadShadowTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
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
            Rlgl.UnloadFramebuffer(target.Id);
            return default;
        }
        Gl.MakeShadowSampler(target.Depth.Id);
        return target;
    }

    public void Unload()
    {
        if (_shadow.Id != 0)
        {
            Rlgl.UnloadTexture(_shadow.Depth.Id);
            Rlgl.UnloadFramebuffer(_shadow.Id);
        }
        // The materials share the scene shaders and the default texture, which are freed elsewhere.
        Rl.MemFree(_litMaterial.Maps);
        Rl.MemFree(_depthMaterial.Maps);
    }

    private sealed class NearFirst : IComparer<DrawItem>
    {
        public static readonly NearFirst Instance = new();
        public int Compare(DrawItem a, DrawItem b) => a.Distance.CompareTo(b.Distance);
    }

    private sealed class FarFirst : IComparer<DrawItem>
    {
        public static readonly FarFirst Instance = new();
        public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
    }
}
