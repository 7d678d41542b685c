#version 330

// STARS is defined for the night variant, GRID_SKY for the one shaded per vertex (see sky.vs).
in vec3 ray;
#ifdef GRID_SKY
in vec3 skyColor;
#else
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 fogColor;
uniform vec3 sunDir;        // towards the sun
uniform vec3 sunColor;
#endif
uniform float stars;        // 0 by day, up to 1 on a clear night

out vec4 finalColor;

#ifdef STARS
float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}
#endif

void main()
{
    vec3 dir = normalize(ray);
    float y = dir.y;
#ifdef GRID_SKY
    vec3 c = skyColor;
#else
    bool up = y >= 0.0;
    vec3 c = mix(skyHorizon, up ? skyTop : skyGround, pow(min(abs(y), 1.0), up ? 0.6 : 0.4));
    // The fogged far road meets a hazy band of the same colour.
    float haze = 1.0 - smoothstep(0.0, 0.2, abs(y));
    c = mix(c, fogColor, haze);

    // The disc, its glare and a wide glow, from one logarithm.
    float ls = log2(max(dot(dir, sunDir), 1e-6));
    c += sunColor * (exp2(ls * 1500.0) * 3.0 + exp2(ls * 80.0) * 0.3 + exp2(ls * 6.0) * 0.08);
#endif

#ifdef STARS
    vec3 cell = floor(dir * 420.0);
    float h = hash(cell);
    float twinkle = step(0.997, h) * (h - 0.997) * 333.0;
    c += vec3(twinkle) * stars * smoothstep(0.05, 0.35, y) * step(0.0, y);
#endif
    finalColor = vec4(c, 1.0);
}
