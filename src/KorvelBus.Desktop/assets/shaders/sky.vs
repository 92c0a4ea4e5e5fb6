#version 330

// The sky dome around the camera, pushed onto the far plane (z = w): it lies behind everything, and the depth
// test skips every pixel the scene already covered.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;

out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexTexCoord;
    vec4 clip = mvp * vec4(vertexPosition, 1.0);
    gl_Position = clip.xyww;
}
