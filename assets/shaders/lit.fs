// Lighting of the house: ambient fill, the flashlight (a soft-edged spot), a few point lights,
// a lightning flash, procedural surface grain per material family (from a baked random lattice),
// and distance fog.
// Colours are treated as gamma 2 (squared in, square root out): cheap and close enough.
// The loader puts a version header in front that defines VARYING_IN, FLAT_IN and FRAG_COLOR.

VARYING_IN vec3 fragPosition;
VARYING_IN vec3 fragNormal;
FLAT_IN vec4 fragColor;      // one a face
FLAT_IN vec2 fragSurface;

uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 ambient;          // linear
uniform vec3 fogColor;         // linear
uniform vec2 fogRange;         // start, end (scene units)
uniform vec3 spotPos;
uniform vec3 spotDir;
uniform vec3 spotColor;        // linear x intensity; black when there is no flashlight
uniform vec3 spotParams;       // range, cos of the outer half angle, cos of the inner one
uniform int pointCount;
uniform vec3 pointPos[4];
uniform vec4 pointColor[4];    // linear x intensity, range in w
uniform float flash;           // lightning, 0..1
uniform float exposure;        // the player's brightness, squared (linear gain)

// Random values at integer lattice points, baked (256 x 256, repeating). Each texel holds the
// values of its cell's four corners (x, y), (x+1, y), (x, y+1), (x+1, y+1) in r, g, b, a and is
// read unfiltered: a cell's value is one read, and smooth value noise is one read and three
// mixes instead of a filtered read, which a software renderer pays as four separate fetches.
uniform sampler2D texture0;
const float Lattice = 256.0;

vec4 corners(vec2 cell)
{
#ifdef TEXEL_FETCH
    return texelFetch(texture0, ivec2(mod(cell, Lattice)), 0);
#else
    return TEXTURE(texture0, (cell + 0.5) / Lattice);
#endif
}

// Value noise from a cell's corners and the position in it.
float smoothNoise(vec4 c, vec2 f)
{
    f = f * f * (3.0 - 2.0 * f);
    vec2 y = mix(c.rb, c.ga, f.x);
    return mix(y.x, y.y, f.y);
}

float noise2(vec2 p)
{
    return smoothNoise(corners(floor(p)), fract(p));
}

// Surface pattern as a brightness factor, from the world position projected on the face's main
// plane. The families share two noise reads and one cell read, each at the family's own scale: a
// software renderer runs every branch of an if for every pixel, so reads made once for all of them
// cost a third of reads made in each branch.
float pattern(float kind, vec3 p, vec3 n)
{
    vec3 an = abs(n);
    vec2 uv = an.x > max(an.y, an.z) ? p.zy : (an.y > an.z ? p.xz : p.xy);
    int k = int(kind);
    // 0 default, 1 wall (plaster), 2 floor (its walls and edges; planks on top, laid out below),
    // 3 wood (grain warp, streaks), 4 metal (brushing cells), 5 fabric, 6 tile (one cell a tile).
    vec2 f1 = k == 0 ? vec2(4.0) : k == 1 ? vec2(1.7) : k == 2 ? vec2(6.0) : k == 3 ? vec2(2.0, 9.0) : k == 5 ? vec2(26.0) : vec2(1.0);
    vec2 f2 = k == 1 ? vec2(9.0) : k == 3 ? vec2(3.0, 20.0) : k == 5 ? vec2(3.0) : vec2(1.0);
    vec2 f3 = k == 1 ? vec2(70.0) : k == 4 ? vec2(3.0, 160.0) : k == 6 ? vec2(1.0 / 0.3) : vec2(1.0);
    // The planks' layout (rows along X with staggered ends) takes the first read for its row's
    // offset (the planks have no use for the first noise) and feeds the shared second noise read,
    // cell read and sine, so the floor costs no reads of its own.
    const float w = 0.19;
    float row = floor(p.z / w);
    bool planks = k == 2 && an.y >= 0.5;
    vec2 p1 = uv * f1;
    vec4 c1 = corners(planks ? vec2(row, 3.0) : floor(p1));
    float n1 = smoothNoise(c1, fract(p1));
    float along = p.x + c1.r * 2.3;
    float board = floor(along / 1.7);
    float n2 = noise2(planks ? vec2(along * 2.0, p.z * 30.0) : uv * f2);
    float h = corners(planks ? vec2(row, board) : floor(uv * f3)).r;
    float wave = sin(planks ? along * 47.0 + 4.0 * n2 : (uv.x + uv.y * 0.1) * 55.0 + 5.0 * n1);
    if (k == 0) // default
    {
        return 0.96 + 0.08 * n1;
    }
    if (k == 1) // wall: mottled plaster with a fine grain, a little grime towards the floor
    {
        float m = 0.9 + 0.12 * n1 + 0.05 * n2;
        float grain = 0.97 + 0.06 * h;
        float grime = 0.85 + 0.15 * smoothstep(0.0, 0.5, fract(p.y / 3.0) * 3.0);
        return m * grain * grime;
    }
    if (k == 2) // floor: planks along X with staggered ends and dark seams
    {
        if (an.y < 0.5)
        {
            return 0.92 + 0.08 * n1;
        }
        float tone = 0.8 + 0.32 * h;
        float grain = 0.95 + 0.05 * wave;
        float fz = fract(p.z / w) * w;
        float fx = fract(along / 1.7) * 1.7;
        float seam = min(min(fz, w - fz), min(fx, 1.7 - fx));
        return tone * grain * mix(0.45, 1.0, smoothstep(0.003, 0.012, seam));
    }
    if (k == 3) // wood: streaky grain
    {
        return 0.92 + 0.04 * wave + 0.08 * n2;
    }
    if (k == 4) // metal: faint brushing
    {
        return 0.94 + 0.06 * h;
    }
    if (k == 5) // fabric: soft weave
    {
        return 0.88 + 0.1 * n1 + 0.04 * n2;
    }
    if (k == 6) // tile: squares with grout lines
    {
        vec2 f = fract(uv / 0.3);
        float edge = min(min(f.x, 1.0 - f.x), min(f.y, 1.0 - f.y));
        return (0.9 + 0.12 * h) * mix(0.55, 1.0, smoothstep(0.02, 0.05, edge));
    }
    return 1.0;
}

// x^power for the highlight, as (1 - (1 - x) power / 32)^32: five multiplications instead of a
// power (a logarithm and an exponential, both dear on a software renderer), within 0.6% of it.
float highlight(float x, float power)
{
    float y = max(1.0 - (1.0 - x) * (power / 32.0), 0.0);
    y *= y;
    y *= y;
    y *= y;
    y *= y;
    return y * y;
}

// Direction to a point light and its attenuation: full near it, fading out at its range.
vec3 toPoint(vec3 pos, float range, out float att)
{
    vec3 pl = pos - fragPosition;
    float pd = length(pl);
    float pr = clamp(1.0 - pd / range, 0.0, 1.0);
    att = pr * pr;
    return pl / max(pd, 0.0001);
}

void main()
{
    float kind = floor(fragSurface.x + 0.5);
    bool emissive = fragSurface.y > 0.5;
    vec3 baseSrgb = colDiffuse.rgb * fragColor.rgb * pattern(kind, fragPosition, fragNormal);
    vec3 albedo = baseSrgb * baseSrgb;

    vec3 toEye = viewPos - fragPosition;
    float dist = length(toEye);
    float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fog = fog * (2.0 - fog);

    vec3 color;
    if (emissive)
    {
        color = albedo;
        fog *= 0.6;
    }
    else
    {
        vec3 n = normalize(fragNormal);
        vec3 v = toEye / max(dist, 0.0001);
        // Metal and keys shine; glass gives a small sharp glint; tiles a little.
        float shiny = 0.0;
        float power = 24.0;
        if (kind > 3.5 && kind < 4.5) { shiny = 0.5; }
        else if (kind > 6.5 && kind < 7.5) { shiny = 0.7; power = 40.0; }
        else if (kind > 7.5 && kind < 8.5) { shiny = 0.25; power = 90.0; }
        else if (kind > 5.5 && kind < 6.5) { shiny = 0.2; }
        else if (kind > 10.5) { shiny = 0.35; power = 50.0; } // glazed ceramic

        // Ambient from above a little more than from below; the flash adds a cold fill.
        vec3 light = ambient * (0.8 + 0.2 * n.y);
        light += flash * vec3(0.22, 0.27, 0.4) * (0.7 + 0.3 * max(n.y, 0.0));
        vec3 spec = vec3(0.0);

        vec3 l = spotPos - fragPosition;
        float d = length(l);
        l /= max(d, 0.0001);
        float along = dot(-l, spotDir);
        // Soft rim, and a hot centre a little brighter than the rest of the disc.
        float cone = smoothstep(spotParams.y, spotParams.z, along) * (0.8 + 0.35 * smoothstep(spotParams.z, 1.0, along));
        // Holds up across a room and fades out towards the end of its range.
        float reach = clamp(1.0 - (d * d) / (spotParams.x * spotParams.x), 0.0, 1.0);
        float att = cone * reach * reach / (1.0 + 0.02 * d * d);
        float ndl = max(dot(n, l), 0.0);
        light += spotColor * ndl * att;
        // Most surfaces have no highlight at all: a GPU skips it for their whole triangle (a family is
        // one branch), a software renderer works it out for every pixel all the same.
        bool glossy = shiny > 0.0;
        if (glossy)
        {
            spec += spotColor * att * highlight(dot(n, normalize(l + v)), power);
        }

        // Only the first point light (the one whose reach comes nearest) gives a highlight as well:
        // the others' highlights hardly show next to it and cost every pixel on a software renderer.
        if (pointCount > 0)
        {
            float patt;
            vec3 pl = toPoint(pointPos[0], pointColor[0].w, patt);
            light += pointColor[0].rgb * max(dot(n, pl), 0.0) * patt;
            if (glossy)
            {
                spec += pointColor[0].rgb * patt * highlight(dot(n, normalize(pl + v)), power);
            }
        }
        for (int i = 1; i < 4; i++)
        {
            if (i >= pointCount)
            {
                break;
            }
            float patt;
            vec3 pl = toPoint(pointPos[i], pointColor[i].w, patt);
            light += pointColor[i].rgb * max(dot(n, pl), 0.0) * patt;
        }

        // Metal's highlight takes its own colour, so a painted padlock under the torch stays red, not pink.
        if (kind > 3.5 && kind < 4.5)
        {
            float peak = max(max(baseSrgb.r, baseSrgb.g), max(baseSrgb.b, 0.001));
            spec *= mix(vec3(1.0), baseSrgb / peak, 0.85);
        }
        color = albedo * light + spec * shiny;
        if (kind > 7.5 && kind < 8.5) // window: the sky behind it shows in a flash
        {
            color += flash * vec3(0.55, 0.65, 1.0) * 1.6;
        }
    }

    // Soft shoulder instead of a hard clip, so the flashlight on a near wall does not burn out.
    color = color / (1.0 + color * 0.35);
    color = mix(color, fogColor, fog) * exposure;
    FRAG_COLOR = vec4(sqrt(max(color, vec3(0.0))), colDiffuse.a * fragColor.a);
}
