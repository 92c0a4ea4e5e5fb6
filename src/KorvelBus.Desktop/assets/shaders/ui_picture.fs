#version 330
// A cached UI picture: its texel as it is, colour already multiplied by coverage.
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord);
}
