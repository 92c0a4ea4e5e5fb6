#version 330

// World-space lighting: matModel is the object's pose in the game's left-handed world; only mvp carries the
// mirror into the right-handed clip space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uvTransform;

out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
out vec4 fragColor;

#ifdef VERTEX_LIGHTING
// Sunlight and fog worked out here rather than per pixel: the game's shapes are flat-shaded, so a face's three
// vertices carry the same light. A surface drawn two-sided gets its back's light too.
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
out vec3 fragLightFront;
#ifdef TWO_SIDED
out vec3 fragLightBack;
#endif
#ifdef FOG
uniform vec3 cameraPos;
uniform vec3 fogParams;
out float fragFog;
#endif
#endif

void main()
{
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#ifdef VERTEX_LIGHTING
    vec3 n = fragNormal;
    fragLightFront = ambientColor * (0.78 + 0.22 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
#ifdef TWO_SIDED
    fragLightBack = ambientColor * (0.78 - 0.22 * n.y) + sunColor * max(dot(-n, -sunDir), 0.0);
#endif
#ifdef FOG
    fragFog = clamp((distance(fragWorld, cameraPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
#endif
#endif
}
