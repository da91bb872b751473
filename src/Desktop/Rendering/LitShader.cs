namespace Quorlan.Desktop.Rendering;

/// <summary>The one lighting shader: <see cref="Quorlan.Engine.Rendering.SurfaceLighting"/> on the GPU.</summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // ambientMode: 0 gradient (sky, equator, ground by the normal's height), 1 flat (sky colour).
    // fogMode: 0 off, 1 linear, 2 exponential, 3 exponential squared.
    // shade: x ground height, y side shade depth, z side shade strength, w shoulder start (SurfaceLighting).
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform int ambientMode;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform vec4 shade;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 ambient = ambientSky;
            if (ambientMode == 0)
                ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 color = colDiffuse.rgb * (ambient + lightColor * diffuse);
            float below = clamp((shade.x - fragPosition.y) / shade.y, 0.0, 1.0);
            color *= 1.0 - shade.z * below * (1.0 - abs(n.y));
            float k = shade.w;
            vec3 over = max(color - k, 0.0);
            color = min(color, vec3(k)) + (1.0 - k) * (1.0 - exp(-over / (1.0 - k)));
            if (fogMode != 0)
            {
                float depth = max(dot(fragPosition - viewPos, viewDir), 0.0);
                float f = 1.0;
                if (fogMode == 1) f = clamp((fogParams.y - depth) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
                else if (fogMode == 2) f = exp(-fogParams.z * depth);
                else f = exp(-pow(fogParams.z * depth, 2.0));
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    /// <summary>
    /// <see cref="Fragment"/> for tile layers: the colour comes from the palette entry of the column the pixel
    /// lies in (texture0 holds the entries, texture1 the palette); columns without a top are left undrawn.
    /// tileGrid: world x and z of the first column's middle, then the table's width and depth.
    /// </summary>
    public static readonly string TileFragment = Fragment
        .Replace("uniform vec4 colDiffuse;", """
            uniform sampler2D texture0;
            uniform sampler2D texture1;
            uniform vec4 tileGrid;
            int tileEntry(vec2 at)
            {
                vec2 cell = floor(at);
                if (cell.x < 0.0 || cell.y < 0.0 || cell.x >= tileGrid.z || cell.y >= tileGrid.w) return 0;
                return int(texelFetch(texture0, ivec2(cell), 0).r * 255.0 + 0.5);
            }
            """)
        .Replace("vec3 n = normalize(fragNormal);", """
            // Drawing space mirrors the world's z. A pixel right on the edge of a top may land a hair outside it
            // (interpolation rounds): look a hair to each side before leaving it undrawn, or a seam shows.
            vec2 at = vec2(fragPosition.x, -fragPosition.z) - tileGrid.xy + 0.5;
            int entry = tileEntry(at);
            if (entry == 0) entry = tileEntry(at + vec2(0.001, 0.0));
            if (entry == 0) entry = tileEntry(at - vec2(0.001, 0.0));
            if (entry == 0) entry = tileEntry(at + vec2(0.0, 0.001));
            if (entry == 0) entry = tileEntry(at - vec2(0.0, 0.001));
            if (entry == 0) discard;
            vec4 colDiffuse = texelFetch(texture1, ivec2(entry, 0), 0);
            vec3 n = normalize(fragNormal);
            """);
}
