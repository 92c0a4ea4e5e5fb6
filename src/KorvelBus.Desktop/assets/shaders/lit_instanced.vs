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

#include "lit_vertex.glsl"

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
    lightVertex(fragWorld, fragNormal, fragColor);
}
