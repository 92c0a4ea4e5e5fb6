#version 330

// Instanced variant. The bottom row of an affine pose is always (0, 0, 0, 1), so each instance's tint travels
// there and the pose is rebuilt here: one batch can then hold renderers that differ only in colour.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// A fixed slot clear of raylib's vertex attributes (0 to 7): the instance arrays stay switched on in the
// mesh's vertex array after a draw, and must not land on another shader's texcoords or normals.
layout(location = 10) in mat4 instanceTransform;

uniform mat4 mvp;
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
    mat4 model = instanceTransform;
    vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    // For a pose of rotation and scale, the inverse transpose is the pose divided by the squared scale on each
    // axis: far cheaper per vertex than inverse(), and software rasterisers shade vertices on one thread.
    mat3 basis = mat3(model);
    vec3 scaleSq = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
    fragNormal = normalize(basis * (vertexNormal / scaleSq));
    fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor * tint;
    gl_Position = mvp * world;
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
