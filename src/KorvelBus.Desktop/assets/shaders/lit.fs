#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// One sun and a flat sky fill: enough to read shapes.
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -normalize(lightDirection)), 0.0);
    vec3 lit = albedo.rgb * (ambientColor + lightColor * diffuse);
    finalColor = vec4(lit, albedo.a);
}
