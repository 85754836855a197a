using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// The engine's one shader program: vertex colour x material colour x texture, lit by a warm sun, a
/// sky/ground hemisphere and a soft rim (or flat), fogged into the background with distance. Matrices
/// are System.Numerics ones sent as they are, so the shader multiplies row vectors (v * M).
/// </summary>
internal sealed class Shaders
{
    // The light is worked out at the corners of each face and carried across it, already multiplied
    // into the colour: the models are flat shaded (one normal a face), so the sun and the sky/ground
    // light are the same at every corner of a face and the product comes out as it would per pixel;
    // the rim changes too little over one small face to see. Fewer values carried across a face is
    // less work for every triangle set up and every pixel filled. The fog is not carried: the ground
    // is one huge face, so the way to the eye is (it is linear over a face) and the distance, and with
    // it the fog, taken per pixel.
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in vec4 vertexTag;
        uniform mat4 u_model;
        uniform mat4 u_normalMatrix;
        uniform mat4 u_viewProj;
        uniform vec4 u_uvTransform;
        uniform float u_depthBias;
        // Per moving part of the renderer, the first three columns of its move from rest.
        uniform vec4 u_parts[48];
        uniform vec4 u_color;
        uniform vec4 u_accent;
        uniform vec4 u_flags;      // x: lit, y: double sided, z: fog amount, w: fog to black (additive)
        uniform vec3 u_cameraPos;
        uniform vec3 u_toSun;
        uniform vec3 u_sunColor;
        uniform vec3 u_skyColor;
        uniform vec3 u_groundColor;
        uniform vec4 u_rim;
        out vec2 v_uv;
        out vec4 v_color;          // vertex colour x material colour x accent, times the light
        out vec4 v_rimFog;         // rgb: light added along the silhouette, a: how much fog may cover it
        out vec3 v_toEye;
        void main()
        {
            vec4 local = vec4(vertexPosition, 1.0);
            vec4 normal = vec4(vertexNormal, 0.0);
            int part = int(vertexTag.x + 0.5);
            if (part > 0)
            {
                int k = 3 * (part - 1);
                local.xyz = vec3(dot(local, u_parts[k]), dot(local, u_parts[k + 1]), dot(local, u_parts[k + 2]));
                normal.xyz = vec3(dot(normal, u_parts[k]), dot(normal, u_parts[k + 1]), dot(normal, u_parts[k + 2]));
            }
            vec2 tag = vertexTag.yz / 255.0;   // x: takes the accent colour, y: glows
            vec4 world = local * u_model;
            v_toEye = u_cameraPos - world.xyz;
            v_uv = vertexTexCoord * u_uvTransform.xy + u_uvTransform.zw;
            vec4 color = vertexColor * u_color * mix(vec4(1.0), u_accent, tag.x);
            vec3 light = vec3(1.0);
            vec3 rim = vec3(0.0);
            if (u_flags.x > 0.5 && tag.y < 0.5)
            {
                vec3 n = normalize((normal * u_normalMatrix).xyz);
                vec3 e = v_toEye * inversesqrt(max(dot(v_toEye, v_toEye), 1e-8));
                if (u_flags.y > 0.5 && dot(n, e) < 0.0) n = -n;
                // Wrapped diffuse: the terminator is soft, so low-poly facets read without hard black.
                float sun = clamp((dot(n, u_toSun) + 0.15) / 1.15, 0.0, 1.0);
                vec3 hemi = mix(u_groundColor, u_skyColor, n.y * 0.5 + 0.5);
                float edge = 1.0 - clamp(dot(n, e), 0.0, 1.0);
                float rimAmount = edge * edge * edge * u_rim.w * clamp(1.0 - n.y, 0.0, 1.0);
                light = hemi + u_sunColor * sun;
                rim = u_rim.rgb * rimAmount * (0.4 + 0.6 * sun);
            }
            v_color = vec4(color.rgb * light, color.a);
            v_rimFog = vec4(rim, u_flags.z * (1.0 - tag.y));
            gl_Position = world * u_viewProj;
            // Ground decals (shadows) are pulled a little toward the eye so they never fight the ground.
            gl_Position.z -= u_depthBias * gl_Position.w;
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        in vec4 v_rimFog;
        in vec3 v_toEye;
        uniform sampler2D texture0;
        uniform vec4 u_flags;
        uniform vec3 u_fogColor;
        uniform vec2 u_fog;        // x: where the fog starts, y: one over the distance to full fog
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, v_uv) * v_color;
            vec3 color = base.rgb + v_rimFog.rgb;
            float fog = clamp((length(v_toEye) - u_fog.x) * u_fog.y, 0.0, 1.0) * v_rimFog.a;
            color = mix(color, u_flags.w > 0.5 ? vec3(0.0) : u_fogColor, fog);
            finalColor = vec4(color, base.a);
        }
        """;

    public Shader Shader;
    public int Model, NormalMatrix, ViewProj, UvTransform, DepthBias, Parts, Accent;
    public int Color, Flags, CameraPos, ToSun, SunColor, SkyColor, GroundColor, Rim, FogColor, Fog, Sampler;

    public uint Id => Shader.Id;

    public static Shaders Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        var s = new Shaders { Shader = shader };
        s.Model = Loc(shader, "u_model");
        s.NormalMatrix = Loc(shader, "u_normalMatrix");
        s.ViewProj = Loc(shader, "u_viewProj");
        s.UvTransform = Loc(shader, "u_uvTransform");
        s.DepthBias = Loc(shader, "u_depthBias");
        s.Parts = Loc(shader, "u_parts");
        s.Accent = Loc(shader, "u_accent");
        s.Color = Loc(shader, "u_color");
        s.Flags = Loc(shader, "u_flags");
        s.CameraPos = Loc(shader, "u_cameraPos");
        s.ToSun = Loc(shader, "u_toSun");
        s.SunColor = Loc(shader, "u_sunColor");
        s.SkyColor = Loc(shader, "u_skyColor");
        s.GroundColor = Loc(shader, "u_groundColor");
        s.Rim = Loc(shader, "u_rim");
        s.FogColor = Loc(shader, "u_fogColor");
        s.Fog = Loc(shader, "u_fog");
        s.Sampler = Loc(shader, "texture0");
        CheckAttribute(shader, "vertexPosition", GpuVertex.PositionSlot);
        CheckAttribute(shader, "vertexTexCoord", GpuVertex.UvSlot);
        CheckAttribute(shader, "vertexNormal", GpuVertex.NormalSlot);
        CheckAttribute(shader, "vertexColor", GpuVertex.ColorSlot);
        CheckAttribute(shader, "vertexTag", GpuVertex.TagSlot);
        return s;
    }

    private static int Loc(Shader shader, string name)
    {
        int loc = Raylib.GetShaderLocation(shader, name);
        if (loc < 0) Log.Debug($"shader uniform {name} is not used by the compiled program");
        return loc;
    }

    private static void CheckAttribute(Shader shader, string name, uint expected)
    {
        int loc = Raylib.GetShaderLocationAttrib(shader, name);
        if (loc >= 0 && loc != expected)
            throw new InvalidOperationException($"shader attribute {name} is at slot {loc}, the vertex layout expects {expected}");
    }

    public void Unload()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }

    // ---- uniform setters that allocate nothing

    public static unsafe void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static unsafe void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static unsafe void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static unsafe void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>An array of vec4 uniforms from <paramref name="values"/>.</summary>
    public static unsafe void Set(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0 || values.IsEmpty) return;
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    public static void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
