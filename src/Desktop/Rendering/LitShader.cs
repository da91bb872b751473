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

    /// <summary><see cref="Vertex"/> that also hands on each corner's face coordinate (<see cref="MeshFactory.FaceCoordinate"/>).</summary>
    public static readonly string CellVertex = Vertex
        .Replace("in vec3 vertexNormal;", "in vec3 vertexNormal;\nin vec2 vertexTexCoord;")
        .Replace("out vec3 fragNormal;", "out vec3 fragNormal;\nout vec2 fragTexCoord;")
        .Replace("fragPosition = vec3", "fragTexCoord = vertexTexCoord;\n    fragPosition = vec3");

    /// <summary>
    /// <see cref="CellVertex"/> for the pool of unit boxes of <see cref="LooseCellDrawer"/>: box k of a draw takes
    /// its place from texel firstBox + k of the place texture, which moves it to its middle (drawing space) and
    /// stretches it to its height; a side's face coordinate, laid out for a height of one, is stretched with it
    /// (its depth below the top grows with the box). A negative height marks a box whose near side is hidden
    /// (<see cref="LooseCellInstances.NearSidesHidden"/>), which is drawn from the mesh of tops alone.
    /// </summary>
    public const string LooseCellVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform sampler2D places;
        uniform int firstBox;
        uniform int boxVertices;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        flat out float fragHeight;
        void main()
        {
            int box = firstBox + gl_VertexID / boxVertices;
            vec4 place = texelFetch(places, ivec2(box % 1024, box / 1024), 0);
            float height = abs(place.w);
            fragHeight = height;
            vec3 p = place.xyz + vertexPosition * vec3(1.0, height, 1.0);
            bool side = abs(vertexNormal.y) < 0.5;
            fragTexCoord = vec2(vertexTexCoord.x, side ? vertexTexCoord.y * height : vertexTexCoord.y);
            fragPosition = p;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// <see cref="LooseCellVertex"/> for a box whose near side shows in a view along the grid
    /// (<see cref="LooseCellInstances.AlongGrid"/>): its top and its near side show one above the other on the screen,
    /// so one triangle covers both, in the plane from the top's far edge down through the box to the side's bottom
    /// edge. That plane lies inside the box, behind both faces: what is in front of the box stays in front of it. The
    /// pool is the one of sides (<see cref="LooseCellDrawer"/>): across it the side's face coordinate, down it from
    /// just above the far top edge (0) past the bottom edge (1) to 2.2.
    /// </summary>
    public const string LooseBoxVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform sampler2D places;
        uniform int firstBox;
        uniform int boxVertices;
        out vec3 boxPoint;
        flat out vec3 sideNormal;
        flat out vec4 boxPlace;
        void main()
        {
            int box = firstBox + gl_VertexID / boxVertices;
            vec4 place = texelFetch(places, ivec2(box % 1024, box / 1024), 0);
            float height = abs(place.w);
            float down = vertexTexCoord.y - 0.05;
            vec3 p = vec3(place.x + vertexPosition.x, place.y + (0.5 - down) * height, place.z + vertexPosition.z) - vertexNormal * (1.0 - down);
            boxPoint = p;
            sideNormal = vertexNormal;
            boxPlace = vec4(place.xyz, height);
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    // Tile relief, shared by the cells' faces and the tile layers' tops. Each face is bevelled at its edges:
    // over a narrow band the normal turns towards the edge, so the sun lights one side of a tile and shades
    // the other, and a faint line marks where two cells meet. A side face's top edge is rounded the same way
    // and deeper (a step between two falling cells shows that rounded lip, not a dark slit), and a side face darkens with depth
    // below its own top, so a standing field shows how tall it is. uv: across the face (0 to 1); on a side,
    // y is the depth below the top in cells. tu, tv: the directions uv grows in.
    private const string Relief = """
        const float bevelWidth = 0.12;
        const float lipWidth = 0.8;
        const float bevelTurn = 0.45;
        const float edgeLine = 0.06;
        const float depthShade = 0.32;
        const float depthReach = 3.0;
        float bevelRamp(float d, float w)
        {
            float t = clamp(1.0 - d / w, 0.0, 1.0);
            return t * t;
        }
        vec3 relief(vec3 n, vec2 uv, vec2 px, vec3 tu, vec3 tv, bool side, out float light)
        {
            // Cells a few pixels across still get a bevel a pixel or so wide, smoothly filtered.
            px = max(px, vec2(1e-5));
            vec2 w = clamp(max(vec2(bevelWidth), 1.75 * px), 0.0, 0.3);
            vec3 tilt = tu * (bevelRamp(1.0 - uv.x, w.x) - bevelRamp(uv.x, w.x));
            float edge = min(uv.x, 1.0 - uv.x) / px.x;
            if (side)
            {
                // Up to the top's own bevel at the very edge, so the two meet without a crease.
                tilt -= tv * bevelRamp(uv.y, max(lipWidth, w.y)) / (bevelTurn * bevelTurn);
                light = 1.0 - depthShade * uv.y / (uv.y + depthReach);
            }
            else
            {
                tilt += tv * (bevelRamp(1.0 - uv.y, w.y) - bevelRamp(uv.y, w.y));
                edge = min(edge, min(uv.y, 1.0 - uv.y) / px.y);
                light = 1.0;
            }
            // A linear ramp a pixel wide: the two cells beside an edge add up to the same line wherever it falls
            // between pixels, so a field of small cells shows no beat pattern.
            light *= 1.0 - edgeLine * (1.0 - clamp(edge, 0.0, 1.0));
            return normalize(n + bevelTurn * tilt);
        }
        """;

    /// <summary>
    /// <see cref="Fragment"/> for the cells' merged meshes (<see cref="CellVertex"/>): the tile relief on every face.
    /// The directions the face coordinate grows in follow from the face's normal as
    /// <see cref="MeshFactory.FaceCoordinate"/> lays it out on an unrotated box (a tumbling cell is bevelled
    /// along the nearest such edges).
    /// </summary>
    public static readonly string CellFragment = Fragment
        .Replace("in vec3 fragNormal;", "in vec3 fragNormal;\nin vec2 fragTexCoord;")
        .Replace("out vec4 finalColor;", "out vec4 finalColor;\n" + Relief)
        .Replace("vec3 n = normalize(fragNormal);", """
            vec3 face = normalize(fragNormal);
            vec3 a = abs(face);
            bool side = a.y < 0.5;
            // Drawing space mirrors the world's z; down a side the depth grows.
            vec3 tu = side && a.x > a.z ? vec3(0.0, 0.0, -1.0) : vec3(1.0, 0.0, 0.0);
            vec3 tv = side ? vec3(0.0, -1.0, 0.0) : vec3(0.0, 0.0, -1.0);
            float reliefLight;
            vec3 n = relief(face, fragTexCoord, fwidth(fragTexCoord), tu, tv, side, reliefLight);
            """)
        .Replace("(1.0 - abs(n.y));", "(1.0 - abs(face.y));\n    color *= reliefLight;");

    /// <summary>
    /// <see cref="CellFragment"/> for the tops of <see cref="LooseCellDrawer"/>, drawn as triangles larger than the
    /// top: the pixels outside the top's face coordinate (0 to 1 each way) are dropped. A pixel whose middle lies on
    /// an edge (within the half of a 256th of a pixel the rasteriser rounds corners by) goes where the two
    /// triangles of a quad would put it: to the top whose left or near edge it is, so two tops side by side neither
    /// both take it nor leave a gap between them.
    /// </summary>
    public static readonly string LooseTopFragment = CellFragment
        .Replace("vec3 face = normalize(fragNormal);", """
            vec2 tie = fwidth(fragTexCoord) / 512.0;
            vec2 rest = 1.0 - fragTexCoord;
            bool outside = abs(fragTexCoord.x) < tie.x ? false : abs(rest.x) < tie.x ? true : fragTexCoord.x < 0.0 || rest.x < 0.0;
            outside = outside || (abs(fragTexCoord.y) < tie.y ? false : abs(rest.y) < tie.y ? true : fragTexCoord.y < 0.0 || rest.y < 0.0);
            if (outside) discard;
            vec3 face = normalize(fragNormal);
            """);

    /// <summary>
    /// <see cref="CellFragment"/> for the sides of <see cref="LooseCellDrawer"/>, each drawn as one triangle larger than
    /// the side, as the tops are (<see cref="LooseTopFragment"/>): the pixels outside the side, across it from 0 to 1
    /// and down it from its top to the box's height, are dropped, and a pixel on an edge goes where the side's own two
    /// triangles would put it.
    /// </summary>
    public static readonly string LooseSideFragment = CellFragment
        .Replace("in vec2 fragTexCoord;", "in vec2 fragTexCoord;\nflat in float fragHeight;")
        .Replace("vec3 face = normalize(fragNormal);", """
            vec2 tie = fwidth(fragTexCoord) / 512.0;
            float restX = 1.0 - fragTexCoord.x, restY = fragHeight - fragTexCoord.y;
            bool outside = abs(fragTexCoord.x) < tie.x ? false : abs(restX) < tie.x ? true : fragTexCoord.x < 0.0 || restX < 0.0;
            outside = outside || (abs(fragTexCoord.y) < tie.y ? false : abs(restY) < tie.y ? true : fragTexCoord.y < 0.0 || restY < 0.0);
            if (outside) discard;
            vec3 face = normalize(fragNormal);
            """);

    /// <summary>
    /// <see cref="CellFragment"/> for <see cref="LooseBoxVertex"/>: the view's ray through the pixel is followed back
    /// from the plane inside the box to where it enters the box, through the top or the near side, and that face is
    /// shaded there with its own face coordinate, as <see cref="LooseTopFragment"/> and <see cref="LooseSideFragment"/>
    /// shade it. Pixels whose ray misses the box are dropped. The depth stays the inner plane's: behind the faces by
    /// less than the box's own depth, where nothing else stands.
    /// </summary>
    public static readonly string LooseBoxFragment = CellFragment
        .Replace("in vec3 fragPosition;", "in vec3 boxPoint;")
        .Replace("in vec3 fragNormal;", "flat in vec3 sideNormal;")
        .Replace("in vec2 fragTexCoord;", "flat in vec4 boxPlace;")
        .Replace("vec3 face = normalize(fragNormal);", """
            // Back along the view (viewDir looks down and at the side) to the top's plane and to the side's.
            vec3 local = boxPoint - boxPlace.xyz;
            float top = 0.5 * boxPlace.w;
            vec3 atTop = boxPoint + viewDir * ((top - local.y) / viewDir.y);
            vec3 atSide = boxPoint + viewDir * ((0.5 - dot(local, sideNormal)) / dot(viewDir, sideNormal));
            // The face coordinates as the box's faces carry them (drawing space mirrors the world's z).
            vec2 topUv = vec2(atTop.x - boxPlace.x + 0.5, boxPlace.z - atTop.z + 0.5);
            float across = abs(sideNormal.x) > 0.5 ? boxPlace.z - atSide.z : atSide.x - boxPlace.x;
            vec2 sideUv = vec2(across + 0.5, boxPlace.y + top - atSide.y);
            // Both are worked out in every pixel, so each one's screen rate is its own.
            vec2 sideWidth = fwidth(sideUv), topWidth = fwidth(topUv);
            // On the edge between them, within the rasteriser's rounding, the pixel is the top's, as when the top's own
            // triangle is drawn first and the side's fails the depth test there.
            bool onTop = sideUv.y < sideWidth.y / 512.0;
            vec2 fragTexCoord = onTop ? topUv : sideUv;
            vec2 uvWidth = onTop ? topWidth : sideWidth;
            vec2 tie = uvWidth / 512.0;
            vec2 rest = vec2(1.0 - fragTexCoord.x, (onTop ? 1.0 : boxPlace.w) - fragTexCoord.y);
            bool outside = abs(fragTexCoord.x) < tie.x ? false : abs(rest.x) < tie.x ? true : fragTexCoord.x < 0.0 || rest.x < 0.0;
            outside = outside || (abs(fragTexCoord.y) < tie.y ? false : abs(rest.y) < tie.y ? true : fragTexCoord.y < 0.0 || rest.y < 0.0);
            if (outside) discard;
            vec3 fragPosition = onTop ? atTop : atSide;
            vec3 fragNormal = onTop ? vec3(0.0, 1.0, 0.0) : sideNormal;
            vec3 face = normalize(fragNormal);
            """)
        .Replace("fwidth(fragTexCoord)", "uvWidth");

    /// <summary>
    /// <see cref="Fragment"/> for tile layers: the colour comes from the palette entry of the column the pixel
    /// lies in (texture0 holds each column's entry and which of its neighbours hold no top,
    /// <see cref="TileLayer.Packed"/>; texture1 the palette); columns without a top are left undrawn.
    /// Each top gets the tile relief, and a soft shade along the sides where no top of the same height stands
    /// next to it (the field's edge, a hole, a cell that has started to fall).
    /// tileGrid: world x and z of the first column's middle, then the table's width and depth.
    /// </summary>
    public static readonly string TileFragment = Fragment
        .Replace("uniform vec4 colDiffuse;", """
            uniform sampler2D texture0;
            uniform sampler2D texture1;
            uniform vec4 tileGrid;
            // The column's entry and its open-neighbour bits; nothing off the table.
            ivec2 tileTexel(vec2 cell)
            {
                if (cell.x < 0.0 || cell.y < 0.0 || cell.x >= tileGrid.z || cell.y >= tileGrid.w) return ivec2(0);
                vec4 t = texelFetch(texture0, ivec2(cell), 0);
                return ivec2(t.r * 255.0 + 0.5, t.a * 255.0 + 0.5);
            }
            // The bit of neighbour (dx, dz) as TileNeighbours.Bit lays them out.
            bool tileOpen(int bits, ivec2 d)
            {
                int k = (d.y + 1) * 3 + d.x + 1;
                return ((bits >> (k < 4 ? k : k - 1)) & 1) != 0;
            }
            const float rimShade = 0.22;
            const float rimWidth = 0.45;
            // Light kept at distance d (in cells) from a side with no neighbour.
            float rim(float d)
            {
                float t = 1.0 - smoothstep(0.0, rimWidth, d);
                return 1.0 - rimShade * t * t;
            }
            """)
        .Replace("out vec4 finalColor;", "out vec4 finalColor;\n" + Relief)
        .Replace("vec3 n = normalize(fragNormal);", """
            // Drawing space mirrors the world's z. A pixel right on the edge of a top may land a hair outside it
            // (interpolation rounds): look a hair over the nearest side before leaving it undrawn, or a seam shows.
            vec2 at = vec2(fragPosition.x, -fragPosition.z) - tileGrid.xy + 0.5;
            vec2 f = at - floor(at);
            vec2 d = min(f, 1.0 - f);
            vec2 side = vec2(f.x < 0.5 ? -0.001 : 0.001, f.y < 0.5 ? -0.001 : 0.001);
            vec2 across = at + (d.x <= d.y ? vec2(side.x, 0.0) : vec2(0.0, side.y));
            // Shaded as the column the pixel lies in, coloured as the one across the side where that has no top.
            ivec2 texel = tileTexel(floor(at));
            int entry = texel.x != 0 ? texel.x : tileTexel(floor(across)).x;
            if (entry == 0) discard;
            vec4 colDiffuse = texelFetch(texture1, ivec2(entry, 0), 0);
            f = clamp(f, 0.0, 1.0);
            // Only the neighbours on the near sides of the cell can shade this pixel: two sides and a corner.
            ivec2 toward = ivec2(f.x < 0.5 ? -1 : 1, f.y < 0.5 ? -1 : 1);
            d = min(f, 1.0 - f);
            bool openX = tileOpen(texel.y, ivec2(toward.x, 0));
            bool openY = tileOpen(texel.y, ivec2(0, toward.y));
            float open = (openX ? rim(d.x) : 1.0) * (openY ? rim(d.y) : 1.0);
            // A missing corner neighbour shades the corner only where both sides are closed.
            if (!openX && !openY && max(d.x, d.y) < rimWidth && tileOpen(texel.y, toward)) open *= rim(length(d));
            float reliefLight;
            // The table's coordinate, not f, is smooth across the cells' borders.
            vec3 n = relief(normalize(fragNormal), f, fwidth(at), vec3(1.0, 0.0, 0.0), vec3(0.0, 0.0, -1.0), false, reliefLight);
            reliefLight *= open;
            """)
        .Replace("(1.0 - abs(n.y));", "(1.0 - abs(n.y));\n    color *= reliefLight;");
}
