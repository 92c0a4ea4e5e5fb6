#version 330

// One source, compiled once per combination of features (see LitFeatures in the renderer): a pixel runs only the
// lighting it needs. Software rasterisers pay for every branch on a uniform, so the choices are made here, at
// compile time, rather than per pixel.
//   TEXTURED      sample the main texture (otherwise the material colour alone)
//   UNLIT         colour as it is, no lighting at all
//   SHADOWS       look the sun up in the shadow map
//   POINT_LIGHTS  add up to four point lights
//   FOG           blend into the fog colour with distance
//   VERTEX_LIGHTING  sun, ambient and fog come from the vertex stage (the low preset)
//   TWO_SIDED     the surface is drawn from both sides and lights its back with the normal turned round
//   FOLDED        vertex lighting without lamps: everything but the texture comes from the vertex stage, already
//                 multiplied out (colour times light, faded into the fog, plus the glow), so a pixel is one
//                 texture fetch and one multiply-add

in vec2 fragUv;
#ifdef FOLDED
in vec3 fragScaleFront;
#ifdef TWO_SIDED
in vec3 fragScaleBack;
#endif
#ifdef TEXTURED
in vec3 fragAdd;
#endif
in float fragAlpha;
#else
in vec3 fragWorld;
in vec3 fragNormal;
in vec4 fragColor;
#endif
#if defined(VERTEX_LIGHTING) && !defined(FOLDED)
in vec3 fragLightFront;
#ifdef TWO_SIDED
in vec3 fragLightBack;
#endif
#ifdef FOG
in float fragFog;
#endif
#endif

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// Direction the sunlight travels (world), its colour times intensity, and the scene's ambient colour.
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;
// Opaque surfaces write full alpha whatever their texture holds.
uniform int opaque;
// Two-sided surfaces light their back with the normal turned round: 1 flips on back faces, -1 on front faces (a
// mirrored pose turns the winding over), 0 never.
uniform int flipBack;

uniform vec3 cameraPos;
uniform vec3 fogColor;
// start, end
uniform vec3 fogParams;

// xyz position, w range; rgb colour times intensity
uniform int pointCount;
uniform vec4 pointPos[4];
uniform vec3 pointColor[4];

uniform sampler2D shadowMap;
uniform mat4 lightVP;
uniform float shadowTexel;

out vec4 finalColor;

#ifdef POINT_LIGHTS
// The lamps near the camera, each fading to nothing at its range.
vec3 lampLight(vec3 n)
{
    vec3 light = vec3(0.0);
    for (int k = 0; k < pointCount; k++)
    {
        vec3 d = pointPos[k].xyz - fragWorld;
        float dist = length(d);
        float fall = clamp(1.0 - dist / pointPos[k].w, 0.0, 1.0);
        light += pointColor[k] * fall * fall * (0.35 + 0.65 * max(dot(n, d / max(dist, 0.001)), 0.0));
    }
    return light;
}
#endif

#ifdef SHADOWS
float sunVisibility(vec3 n, float ndl)
{
    vec4 lp = lightVP * vec4(fragWorld + n * 0.05, 1.0);
    vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
    vec2 edge = abs(p.xy * 2.0 - 1.0);
    float reach = max(edge.x, edge.y);
    if (reach >= 1.0 || p.z >= 1.0)
        return 1.0;
    float bias = mix(0.002, 0.0005, ndl);
    // Four texels blended by position: edges come out smooth rather than in texel steps.
    vec2 st = p.xy / shadowTexel - 0.5;
    vec2 f = fract(st);
    vec2 base = (floor(st) + 0.5) * shadowTexel;
    float a = p.z - bias > texture(shadowMap, base).r ? 0.0 : 1.0;
    float b = p.z - bias > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
    float c = p.z - bias > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
    float d = p.z - bias > texture(shadowMap, base + vec2(shadowTexel)).r ? 0.0 : 1.0;
    float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
    // Fade out towards the edge of the mapped area instead of ending in a hard line.
    return mix(lit, 1.0, smoothstep(0.8, 1.0, reach));
}
#endif

void main()
{
#ifdef FOLDED
#ifdef TWO_SIDED
    vec3 scale = (flipBack == 1 && !gl_FrontFacing) || (flipBack == -1 && gl_FrontFacing) ? fragScaleBack : fragScaleFront;
#else
    vec3 scale = fragScaleFront;
#endif
    // Opaque surfaces write full alpha whatever their texture holds.
#ifdef TEXTURED
    vec4 tex = texture(texture0, fragUv);
    finalColor = vec4(tex.rgb * scale + fragAdd, max(tex.a * fragAlpha, float(opaque)));
#else
    finalColor = vec4(scale, max(fragAlpha, float(opaque)));
#endif
#else
#ifdef TEXTURED
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
#else
    vec4 base = colDiffuse * fragColor;
#endif
    // No discard anywhere in this shader: it would switch off early depth testing, and software rasterisers
    // then shade every hidden fragment. Cut-out textures go through the transparent pass instead.
    if (opaque != 0)
        base.a = 1.0;
#ifdef UNLIT
    vec3 color = base.rgb;
#elif defined(VERTEX_LIGHTING)
#ifdef TWO_SIDED
    bool back = (flipBack == 1 && !gl_FrontFacing) || (flipBack == -1 && gl_FrontFacing);
    vec3 light = back ? fragLightBack : fragLightFront;
#else
    vec3 light = fragLightFront;
#endif
#ifdef POINT_LIGHTS
    vec3 n = normalize(fragNormal);
#ifdef TWO_SIDED
    if (back)
        n = -n;
#endif
    light += lampLight(n);
#endif
    vec3 color = base.rgb * light;
#else
    vec3 n = normalize(fragNormal);
#ifdef TWO_SIDED
    if ((flipBack == 1 && !gl_FrontFacing) || (flipBack == -1 && gl_FrontFacing))
        n = -n;
#endif
    // Sky-to-ground ambient keeps unlit sides readable and gives shapes some roundness.
    vec3 light = ambientColor * (0.78 + 0.22 * n.y);
    float ndl = max(dot(n, -sunDir), 0.0);
#ifdef SHADOWS
    light += sunColor * ndl * sunVisibility(n, ndl);
#else
    light += sunColor * ndl;
#endif
#ifdef POINT_LIGHTS
    light += lampLight(n);
#endif
    vec3 color = base.rgb * light;
#endif
    color += emission;
#if defined(FOG) && defined(VERTEX_LIGHTING) && !defined(UNLIT)
    float f = fragFog;
    color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
#elif defined(FOG)
    float f = clamp((distance(fragWorld, cameraPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
    color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
#endif
    finalColor = vec4(color, base.a);
#endif
}
