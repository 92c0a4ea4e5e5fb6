#version 330

// The instance tint rides in the pose's bottom row (see lit_instanced.vs); depth needs only the pose.
in vec3 vertexPosition;
// A fixed slot clear of raylib's vertex attributes (0 to 7): the instance arrays stay switched on in the
// mesh's vertex array after a draw, and must not land on another shader's texcoords or normals.
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;

void main()
{
    mat4 model = instanceTransform;
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
}
