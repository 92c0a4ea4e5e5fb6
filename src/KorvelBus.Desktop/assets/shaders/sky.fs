#version 330

// Full-screen sky: each pixel's view ray is rebuilt from the camera basis, so no geometry is needed.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec2 resolution;
uniform vec3 camRight;
uniform vec3 camUp;
uniform vec3 camForward;
uniform vec2 tanHalfFov;
uniform vec3 zenithColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform float cloudiness;
uniform float time;
// Tileable cloud noise in the red channel, made once on the CPU: two taps here instead of arithmetic noise,
// which costs a software rasteriser dearly over a whole screen of sky.
uniform sampler2D cloudNoise;

out vec4 finalColor;

void main()
{
    vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
    vec3 dir = normalize(camForward + camRight * ndc.x * tanHalfFov.x + camUp * ndc.y * tanHalfFov.y);
    float h = dir.y;
    vec3 color;
    if (h >= 0.0)
        color = mix(horizonColor, zenithColor, pow(h, 0.55));
    else
        color = mix(horizonColor, groundColor, clamp(-h * 6.0, 0.0, 1.0));

    float sunAmount = max(dot(dir, -sunDir), 0.0);
    color += sunColor * (pow(sunAmount, 12.0) * 0.18 + pow(sunAmount, 600.0) * 0.9) * (1.0 - cloudiness);

    if (h > 0.0)
    {
        // Clouds on a flat layer: the projection makes them thin out towards the horizon.
        vec2 uv = dir.xz / (h + 0.12) * 1.6 + vec2(time * 0.01, 0.0);
        float c = texture(cloudNoise, uv * 0.25).r * 0.6 + texture(cloudNoise, uv * 0.67 + vec2(0.37, 0.11)).r * 0.4;
        float cover = smoothstep(0.75 - cloudiness * 0.55, 1.0 - cloudiness * 0.35, c);
        vec3 cloud = mix(vec3(1.0), horizonColor * 0.8, cloudiness);
        color = mix(color, cloud, cover * smoothstep(0.0, 0.15, h) * (0.55 + 0.4 * cloudiness));
    }
    finalColor = vec4(color, 1.0);
}
