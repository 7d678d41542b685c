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
    // Squared radius: the glows, drawn large at night, need no square root.
    float x = dot(q, q);
    vec3 rgb = col.rgb;
    float a = col.a;
    if (mode == 0)
    {
        a *= 1.0 - smoothstep(0.35, 1.0, sqrt(x));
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
        a *= 1.0 - smoothstep(0.25, 1.0, sqrt(x));
        rgb = vec3(0.0);
    }
    else
    {
        // exp(-9 r^2) and exp(-2.5 r^2) as powers of two, cut off softly towards the quad's edge.
        a *= (exp2(x * -12.984) * 0.9 + exp2(x * -3.607) * 0.35) * (1.0 - smoothstep(0.7225, 1.0, x));
    }
    if (a < 0.003) discard;

    float d = length(pos);
    float fade = clamp((d - fogParams.z) * fogParams.w, 0.0, 1.0);
    float f = max(clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0), fade * fade);
    if (additive == 1) rgb *= 1.0 - f;
    else rgb = mix(rgb, fogColor, f);
    finalColor = vec4(rgb, a);
}
