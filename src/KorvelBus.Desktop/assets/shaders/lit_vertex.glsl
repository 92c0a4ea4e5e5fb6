// The vertex stage's lighting, shared by the plain and the instanced surface shaders.

#ifdef VERTEX_LIGHTING
// Sunlight and fog worked out here rather than per pixel: the game's shapes are flat-shaded, so a face's three
// vertices carry the same light. A surface drawn two-sided gets its back's light too.
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
#ifdef FOG
uniform vec3 cameraPos;
uniform vec3 fogParams;
#endif
#ifdef FOLDED
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 fogColor;
out vec3 fragScaleFront;
#ifdef TWO_SIDED
out vec3 fragScaleBack;
#endif
out vec3 fragAdd;
out float fragAlpha;
#else
out vec3 fragLightFront;
#ifdef TWO_SIDED
out vec3 fragLightBack;
#endif
#ifdef FOG
out float fragFog;
#endif
#endif
#endif

// Sets the lighting outputs for a vertex at world position `world` with unit normal `n` and vertex colour `color`.
void lightVertex(vec3 world, vec3 n, vec4 color)
{
#ifdef VERTEX_LIGHTING
#ifdef UNLIT
    vec3 front = vec3(1.0);
    vec3 back = vec3(1.0);
#else
    vec3 front = ambientColor * (0.78 + 0.22 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
    vec3 back = ambientColor * (0.78 - 0.22 * n.y) + sunColor * max(dot(-n, -sunDir), 0.0);
#endif
    float fog = 0.0;
#ifdef FOG
    fog = clamp((distance(world, cameraPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
#endif
#ifdef FOLDED
    // Eased into the fog, as the per-pixel path does it.
    fog = fog * fog * (3.0 - 2.0 * fog);
    vec4 tint = colDiffuse * color;
    fragScaleFront = tint.rgb * front * (1.0 - fog);
#ifdef TWO_SIDED
    fragScaleBack = tint.rgb * back * (1.0 - fog);
#endif
    fragAdd = emission * (1.0 - fog) + fogColor * fog;
    fragAlpha = tint.a;
#ifndef TEXTURED
    // With no texture to multiply, the whole colour is known here.
    fragScaleFront += fragAdd;
#ifdef TWO_SIDED
    fragScaleBack += fragAdd;
#endif
#endif
#else
    fragLightFront = front;
#ifdef TWO_SIDED
    fragLightBack = back;
#endif
#ifdef FOG
    fragFog = fog;
#endif
#endif
#endif
}
