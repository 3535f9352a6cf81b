/*
 * Holds the vertex and fragment stages that ShaderProgram compiles in pairs, after prefixing the
 * version line and the defines that pick a variant. Each vertex stage hands its results to its
 * fragment stage through out and in variables, whose names and types must match. SceneRenderer and
 * the passes it calls set uniforms by string name, and a name that matches nothing is skipped
 * silently, so rename both sides together. Lit surfaces, sky and water blend towards the same
 * uFogColor, which lets distant ground, sea and horizon merge without a seam.
 */
namespace Tidewild.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene's shaders (lit surfaces, shadow depth, sky, water).</summary>
internal static class ShaderSources
{
    // Every instanced shader puts the instance matrix at the same attribute slots: raylib leaves the last
    // instanced draw's attribute arrays enabled on the mesh, and a mismatch would feed them into colours.
    // The models are flat-shaded, so what depends only on the normal, the eye's distance or a linear map (sky
    // and ground light, the sun's angle, fog, the place in the shadow map) is worked out per corner: the
    // software rasteriser runs the pixel shader millions of times a frame and the corner shader a hundred thousand.
    // The shadow lookup and the point lights are compiled in only where they are used (SHADOWS, POINTS): the
    // rasteriser runs both sides of a branch under a mask, so code skipped at run time still costs every pixel.
    // POINTS is the number of lights, a constant, so the loop is unrolled and reads its lights without indexing.
    public const string LitVertex = @"
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
layout(location = 8) in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif
uniform mat4 mvp;
uniform float uTime;
uniform float uSway;
uniform vec4 colDiffuse;
uniform vec3 uSunDir;
uniform vec3 uSkyAmb;
uniform vec3 uGroundAmb;
uniform vec3 uFog;
uniform vec3 uCamPos;
uniform vec3 uMat;
uniform mat4 uLightVP;
uniform vec4 uShadow;
uniform vec4 uFar;
out vec3 vWorld;
out vec3 vNormal;
out vec4 vColor;
// rgb: sky and ground light; a: the sun's angle on the face (0 when it is lit from behind).
out vec4 vLight;
// xyz: the place in the shadow map, bias taken off; w: fog.
out vec4 vShadow;
// How strongly the shadow map darkens here: 0 without shadows and past their reach.
out float vShadowOn;
void main() {
#ifdef INSTANCED
    vec4 w = instanceTransform * vec4(vertexPosition, 1.0);
    vec3 n = mat3(instanceTransform) * vertexNormal;
    if (uSway > 0.0) {
        // Grass and leaves lean with the wind, more at the top.
        float ph = dot(instanceTransform[3].xz, vec2(0.37, 0.61));
        w.xz += vec2(sin(uTime * 1.7 + ph), cos(uTime * 1.3 + ph)) * uSway * max(vertexPosition.y, 0.0);
    }
    gl_Position = mvp * w;
#else
    vec4 w = matModel * vec4(vertexPosition, 1.0);
    vec3 n = mat3(matNormal) * vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    vWorld = w.xyz;
    vColor = vertexColor * colDiffuse;
    n = normalize(n);
    vec3 toEye = uCamPos - w.xyz;
    float dist = length(toEye);
    // A flat face's corners all see the eye on the same side, so the turn of a two-sided face is exact here.
    if (uMat.z > 0.5 && dot(n, toEye) < 0.0) n = -n;
    vNormal = n;
    float ndl = max(dot(n, -uSunDir), 0.0);
    vLight = vec4(mix(uGroundAmb, uSkyAmb, n.y * 0.5 + 0.5), ndl);
    float fog = uFog.z > 0.5 ? clamp((dist - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) : 0.0;
#ifdef SHADOWS
    vec4 lc = uLightVP * vec4(w.xyz + n * uShadow.w, 1.0);
    vec3 p = lc.xyz / lc.w * 0.5 + 0.5;
    p.z -= 0.0008 + 0.0025 * (1.0 - ndl);
    vShadow = vec4(p, fog);
    vShadowOn = uShadow.z > 0.5 && dist < uFar.x ? uShadow.x : 0.0;
#else
    vShadow = vec4(0.0, 0.0, 0.0, fog);
    vShadowOn = 0.0;
#endif
}";

    /// <summary>
    /// uMat.x adds glow and uMat.y above 0.5 skips lighting. In shadowAt, 1 means lit: step passes
    /// when the stored depth is not nearer than the point. uShadow.y is one texel's width, and
    /// clamping to size - 2 keeps the +1 fetches inside the map. Shadows fade out over the outer
    /// 15% of the map, hiding its border. A point light's w is its reach and must not be zero: at
    /// half the reach att is 0.5 and its square 0.25. The shoulder scales all channels alike,
    /// keeping the hue: a peak of 1.0 becomes 0.8, and no peak reaches 1.0.
    /// </summary>
    public const string LitFragment = @"
in vec3 vWorld;
in vec3 vNormal;
in vec4 vColor;
in vec4 vLight;
in vec4 vShadow;
in float vShadowOn;
uniform vec3 uSunColor;
uniform vec3 uFogColor;
uniform vec3 uMat;
uniform sampler2D uShadowMap;
uniform vec4 uShadow;
uniform vec4 uPointPos[8];
uniform vec4 uPointCol[8];
// y: 1 when fully fogged pixels take the fog colour only.
uniform vec4 uFar;
out vec4 finalColor;

#ifdef SHADOWS
float shadowAt(vec3 p) {
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // One bilinear-weighted 2x2 lookup: smooth edges instead of texel steps, for four plain fetches.
    vec2 uv = p.xy / uShadow.y - 0.5;
    vec2 f = fract(uv);
    ivec2 c = clamp(ivec2(floor(uv)), ivec2(0), textureSize(uShadowMap, 0) - 2);
    float z = p.z;
    float s00 = step(z, texelFetch(uShadowMap, c, 0).r), s10 = step(z, texelFetch(uShadowMap, c + ivec2(1, 0), 0).r);
    float s01 = step(z, texelFetch(uShadowMap, c + ivec2(0, 1), 0).r), s11 = step(z, texelFetch(uShadowMap, c + ivec2(1, 1), 0).r);
    float s = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
    vec2 e = abs(p.xy * 2.0 - 1.0);
    return mix(s, 1.0, smoothstep(0.85, 1.0, max(e.x, e.y)));
}
#endif

void main() {
    vec4 base = vColor;
    float fog = vShadow.w;
    if (fog >= 1.0 && uFar.y > 0.5) { finalColor = vec4(uFogColor, base.a); return; }
    vec3 col;
    if (uMat.y > 0.5) col = base.rgb * (1.0 + uMat.x);
    else {
        float ndl = vLight.a;
        float sh = 1.0;
#ifdef SHADOWS
        if (vShadowOn > 0.0 && ndl > 0.0) sh = mix(1.0, shadowAt(vShadow.xyz), vShadowOn);
#endif
        vec3 light = vLight.rgb + uSunColor * (ndl * sh);
#ifdef POINTS
        vec3 n = normalize(vNormal);
        for (int i = 0; i < POINTS; i++) {
            vec3 d = uPointPos[i].xyz - vWorld;
            float dist = length(d);
            float att = clamp(1.0 - dist / uPointPos[i].w, 0.0, 1.0);
            light += uPointCol[i].rgb * att * att * (0.35 + 0.65 * max(dot(n, d / max(dist, 0.001)), 0.0));
        }
#endif
        col = base.rgb * light + base.rgb * uMat.x;
        // A soft shoulder instead of a hard clip keeps sunlit sand golden rather than white.
        float peak = max(col.r, max(col.g, col.b));
        if (peak > 0.6) { float o = peak - 0.6; col *= (0.6 + o / (1.0 + o / 0.4)) / peak; }
    }
    finalColor = vec4(mix(col, uFogColor, fog), base.a);
}";

    /// <summary>
    /// In the plain build mvp already includes the model matrix. In the instanced build the model
    /// part comes from instanceTransform, so mvp must carry only the light's view and projection,
    /// or objects would be transformed twice. The attribute slot has to stay the same as in
    /// LitVertex, because both draw the same cached meshes. Wind sway is not applied here, so a
    /// swaying mesh would cast an unmoving shadow.
    /// </summary>
    public const string DepthVertex = @"
in vec3 vertexPosition;
#ifdef INSTANCED
layout(location = 8) in mat4 instanceTransform;
#endif
uniform mat4 mvp;
void main() {
#ifdef INSTANCED
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}";

    /// <summary>
    /// Only the depth the rasteriser writes matters to the shadow lookup; the colour is a constant
    /// that carries nothing. There is no discard and no alpha test, so each triangle casts a solid
    /// shadow, however transparent its vertex colours are.
    /// </summary>
    public const string DepthFragment = @"
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";

    /// <summary>
    /// The local vertex position serves as the view direction. That holds because DrawSky centres
    /// the dome on the eye and scales it evenly without turning it; a rotated model matrix would
    /// shift the sun and the horizon. The xyww swizzle makes depth z / w exactly 1, so the sky
    /// needs a depth test that accepts equality with the cleared depth.
    /// </summary>
    public const string SkyVertex = @"
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 vDir;
void main() {
    vDir = vertexPosition;
    // On the far plane: drawn after the ground, the sky only shades what nothing else covered.
    gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
}";

    /// <summary>
    /// uSky holds daylight capped at 1, the sky's rotation in radians, the sun's visibility and the
    /// cloud weight. The order of layers matters: cloud cover c is worked out first because it
    /// hides stars fully and dims the sun's disc to 30% at most, and the fog haze goes on last so
    /// it covers them all. Dividing by h + 0.12 stretches clouds towards the horizon while staying
    /// clear of zero. Stars need daylight below about 0.45; at 0.2 they have 0.56 of their
    /// strength. Haze is complete at h = -0.02, half at 0.1 and gone at 0.22.
    /// </summary>
    public const string SkyFragment = @"
in vec3 vDir;
uniform vec3 uSunTo;
uniform vec3 uSunColor;
uniform vec3 uZenith;
uniform vec3 uHorizon;
uniform vec3 uFogColor;
uniform vec4 uSky;
out vec4 finalColor;

float hash(vec3 p) { p = fract(p * 0.3183099 + 0.1); p *= 17.0; return fract(p.x * p.y * p.z * (p.x + p.y + p.z)); }
float hash2(vec2 p) { vec3 q = fract(vec3(p.xyx) * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
float noise(vec2 p) {
    vec2 i = floor(p), f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash2(i), hash2(i + vec2(1, 0)), f.x), mix(hash2(i + vec2(0, 1)), hash2(i + vec2(1, 1)), f.x), f.y);
}

void main() {
    vec3 dir = normalize(vDir);
    float bright = uSky.x;
    float h = dir.y;
    vec3 sky = mix(uHorizon, uZenith, pow(clamp(h, 0.0, 1.0), 0.55));
    float sd = dot(dir, uSunTo);
    // Warm haze around the sun, stronger when it is low.
    float low = 1.0 - clamp(uSunTo.y * 2.0, 0.0, 1.0);
    sky += uSunColor * (pow(max(sd, 0.0), 6.0) * (0.18 + 0.4 * low) + pow(max(sd, 0.0), 64.0) * 0.35);
    // Clouds: two octaves of noise on a plane above, spun with the sky.
    float c = 0.0;
    if (h > 0.02) {
        float ca = uSky.y, cs = cos(ca), sn = sin(ca);
        vec2 q = vec2(cs * dir.x - sn * dir.z, sn * dir.x + cs * dir.z) / (h + 0.12) * 1.6;
        c = noise(q) * 0.65 + noise(q * 2.7 + 3.1) * 0.35;
        c = smoothstep(0.52, 0.85, c) * smoothstep(0.02, 0.25, h) * uSky.w;
        vec3 cloud = mix(vec3(1.0), uSunColor * 1.1 + 0.25, 0.35 + 0.4 * low) * (0.55 + 0.45 * bright);
        sky = mix(sky, cloud, c * 0.8);
    }
    // Stars at night, turning with the sky.
    float night = clamp(1.0 - bright * 2.2, 0.0, 1.0);
    if (night > 0.0 && h > 0.0) {
        float ca = uSky.y, cs = cos(ca), sn = sin(ca);
        vec3 r = vec3(cs * dir.x - sn * dir.z, dir.y, sn * dir.x + cs * dir.z);
        vec3 cell = floor(r * 520.0);
        float s = hash(cell);
        float star = smoothstep(0.9975, 1.0, s) * (1.0 - c) * clamp(h * 5.0, 0.0, 1.0);
        sky += vec3(0.9, 0.95, 1.0) * star * night * 1.6;
    }
    // The sun's disc.
    float disc = smoothstep(0.99935, 0.99965, sd) * (1.0 - c * 0.7);
    sky += uSunColor * disc * 3.0 * uSky.z;
    // Haze toward the horizon meets the fog of the ground.
    float haze = 1.0 - smoothstep(-0.02, 0.22, h);
    sky = mix(sky, uFogColor, haze);
    finalColor = vec4(sky, 1.0);
}";

    /// <summary>
    /// uWave holds height, wavelength and speed; the wavelength is a divisor and must not be zero.
    /// The three weights 0.5, 0.3 and 0.2 add up to 1, so the surface stays within uWave.x above or
    /// below its plane. Phases come from world xz, so they don't depend on how the plane is placed
    /// or stretched. WaterFragment repeats these directions, frequencies, speeds and weights to
    /// derive its normals; change both together, or the light will no longer follow the shape of
    /// the waves.
    /// </summary>
    public const string WaterVertex = @"
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
uniform float uTime;
uniform vec4 uWave;
out vec3 vWorld;
float waveH(vec2 p) {
    float k = 6.2831 / uWave.y, t = uTime * uWave.z;
    return sin(dot(p, vec2(0.8, 0.6)) * k + t) * 0.5
         + sin(dot(p, vec2(-0.4, 0.9)) * k * 1.7 + t * 1.3) * 0.3
         + sin(dot(p, vec2(0.95, -0.3)) * k * 2.9 + t * 1.9) * 0.2;
}
void main() {
    // The model matrix only moves and stretches the plane, so a rise in world y is the same rise locally.
    vec4 w = matModel * vec4(vertexPosition, 1.0);
    float rise = waveH(w.xz) * uWave.x;
    vWorld = w.xyz + vec3(0.0, rise, 0.0);
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, rise, 0.0), 1.0);
}";

    /// <summary>
    /// grad is the slope of one sine wave from WaterVertex, and the summed slopes give the normal;
    /// the fine ripples exist only here and don't move vertices. Depth is the surface height minus
    /// the ground height read from uHeights. Without a height map, or outside it, depth stays 8,
    /// past the 7 where the deep colour is complete, so no foam appears. The shore fade runs from
    /// depth -0.05 to 0.25: at 0.1 alpha is halved. Fog comes last and raises alpha to 1, so
    /// distant water hides the ground beneath it instead of letting it show through.
    /// </summary>
    public const string WaterFragment = @"
in vec3 vWorld;
uniform float uTime;
uniform vec4 uWave;
uniform vec3 uCamPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uSkyAmb;
uniform vec3 uZenith;
uniform vec3 uHorizon;
uniform vec3 uFogColor;
uniform vec3 uFog;
uniform vec4 uShallow;
uniform vec4 uDeep;
uniform vec4 uGround;
uniform vec4 uGroundOrigin;
uniform sampler2D uHeights;
uniform float uCheapFar;
out vec4 finalColor;

vec2 grad(vec2 p, vec2 d, float k, float t, float a) {
    float ph = dot(p, d) * k + t;
    return d * (cos(ph) * k * a);
}
void main() {
    vec3 toCam = uCamPos - vWorld;
    float dist = length(toCam);
    // Past the fog the sea is the fog's colour, whatever its waves do.
    if (uCheapFar > 0.5 && uFog.z > 0.5 && dist >= uFog.y) { finalColor = vec4(uFogColor, 1.0); return; }
    float k = 6.2831 / uWave.y, t = uTime * uWave.z, A = uWave.x;
    vec2 p = vWorld.xz;
    float fine = 1.0 - smoothstep(25.0, 90.0, dist);
    vec2 g = grad(p, vec2(0.8, 0.6), k, t, 0.5 * A) + grad(p, vec2(-0.4, 0.9), k * 1.7, t * 1.3, 0.3 * A)
           + grad(p, vec2(0.95, -0.3), k * 2.9, t * 1.9, 0.2 * A);
#ifdef CHEAP
    // One ripple instead of two near the eye.
    if (fine > 0.0) g += grad(p, vec2(0.2, -0.98), k * 6.3, t * 2.7, 0.1 * A) * fine;
#else
    // Fine ripples only near the eye; far water skips their cost.
    if (fine > 0.0)
        g += (grad(p, vec2(0.2, -0.98), k * 6.3, t * 2.7, 0.08 * A) + grad(p, vec2(-0.85, -0.5), k * 9.1, t * 3.3, 0.05 * A)) * fine;
#endif
    vec3 n = normalize(vec3(-g.x, 1.0, -g.y));
    vec3 v = toCam / dist;
    float fr = 1.0 - max(dot(n, v), 0.0), fr2 = fr * fr;
    float fres = fr2 * fr2;
    float depth = 8.0;
    if (uGround.w > 0.5) {
        vec2 uv = (p - uGroundOrigin.xz) / uGround.xz;
        if (uv.x > 0.0 && uv.x < 1.0 && uv.y > 0.0 && uv.y < 1.0)
            depth = vWorld.y - (texture(uHeights, uv).r + uGroundOrigin.y);
    }
    float light = clamp(dot(uSkyAmb, vec3(0.33)) + max(-uSunDir.y, 0.0) * dot(uSunColor, vec3(0.33)), 0.05, 1.2);
    vec3 body = mix(uShallow.rgb, uDeep.rgb, smoothstep(0.0, 7.0, depth)) * light;
    vec3 r = reflect(-v, n);
    vec3 skyc = mix(uHorizon, uZenith, clamp(r.y, 0.0, 1.0));
    vec3 col = mix(body, skyc, clamp(fres * 0.85 + 0.08, 0.0, 1.0));
    float glint = pow(max(dot(r, -uSunDir), 0.0), mix(60.0, 220.0, fine)) * mix(0.5, 1.0, fine);
    col += uSunColor * glint * 1.6;
    float alpha = mix(uShallow.a * 0.55, uDeep.a, smoothstep(0.0, 4.0, depth));
    alpha = max(alpha, fres);
    if (uGround.w > 0.5 && depth < 1.2) {
#ifdef CHEAP
        // A still fringe with one slow swell along the shore instead of the moving bands.
        float band = 0.55 + 0.45 * sin(depth * 5.0 - uTime * 1.6);
#else
        float band = sin(depth * 9.0 - uTime * 2.2 + sin(p.x * 0.35) * 2.0 + cos(p.y * 0.29) * 2.0) * 0.5 + 0.5;
#endif
        float foam = (1.0 - smoothstep(0.0, 1.2, depth)) * (0.45 + 0.55 * band);
        foam *= step(0.0, depth + 0.4);
        col = mix(col, vec3(0.95, 0.97, 0.95) * light, foam * 0.8);
        alpha = max(alpha, foam * 0.9);
    }
    alpha *= smoothstep(-0.05, 0.25, depth);
    if (uFog.z > 0.5) {
        float f = clamp((dist - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
        col = mix(col, uFogColor, f);
        alpha = mix(alpha, 1.0, f);
    }
    finalColor = vec4(col, alpha);
}";
}
