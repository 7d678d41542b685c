#version 330

in vec2 ndc;

uniform mat4 invViewProj;   // clip space to camera-relative world directions
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 fogColor;
uniform vec3 sunDir;        // towards the sun
uniform vec3 sunColor;
uniform float stars;        // 0 by day, up to 1 on a clear night

out vec4 finalColor;

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

void main()
{
    vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w);
    float y = dir.y;
    vec3 c = y >= 0.0
        ? mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.6))
        : mix(skyHorizon, skyGround, pow(clamp(-y, 0.0, 1.0), 0.4));
    // The fogged far road meets a hazy band of the same colour.
    float haze = 1.0 - smoothstep(0.0, 0.2, abs(y));
    c = mix(c, fogColor, haze);

    float s = max(dot(dir, sunDir), 0.0);
    c += sunColor * (pow(s, 1500.0) * 3.0 + pow(s, 80.0) * 0.3 + pow(s, 6.0) * 0.08);

    if (stars > 0.0 && y > 0.0)
    {
        vec3 cell = floor(dir * 420.0);
        float h = hash(cell);
        float twinkle = step(0.997, h) * (h - 0.997) * 333.0;
        c += vec3(twinkle) * stars * smoothstep(0.05, 0.35, y);
    }
    finalColor = vec4(c, 1.0);
}
