#version 330

in vec2 uv;
in vec4 col;
in vec3 pos;

uniform int mode;          // 0 soft disc, 1 streak, 2 solid, 3 ground shadow, 4 glow
uniform int additive;
uniform vec3 lightTint;    // how lit the air is (ambient plus sun)
uniform vec3 fogColor;
uniform vec4 fogParams;

out vec4 finalColor;

void main()
{
    vec2 q = uv * 2.0 - 1.0;
    float r = length(q);
    vec3 rgb = col.rgb;
    float a = col.a;
    if (mode == 0)
    {
        a *= 1.0 - smoothstep(0.35, 1.0, r);
        rgb *= lightTint;
    }
    else if (mode == 1)
    {
        a *= (1.0 - q.x * q.x) * smoothstep(0.0, 0.7, uv.y);
        rgb *= lightTint;
    }
    else if (mode == 2)
    {
        rgb *= lightTint;
    }
    else if (mode == 3)
    {
        a *= 1.0 - smoothstep(0.25, 1.0, r);
        rgb = vec3(0.0);
    }
    else
    {
        a *= (exp(-r * r * 9.0) * 0.9 + exp(-r * r * 2.5) * 0.35) * (1.0 - smoothstep(0.85, 1.0, r));
    }
    if (a < 0.003) discard;

    float d = length(pos);
    float f = max(clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0), pow(clamp((d - fogParams.z) * fogParams.w, 0.0, 1.0), 2.0));
    if (additive == 1) rgb *= 1.0 - f;
    else rgb = mix(rgb, fogColor, f);
    finalColor = vec4(rgb, a);
}
