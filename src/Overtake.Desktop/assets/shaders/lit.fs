#version 330

#define MAX_LIGHTS 12
#define MAX_OBJECT_LIGHTS 8

in vec3 fragPos;      // relative to the camera
in vec3 fragNormal;
in vec4 fragColor;
in vec2 fragUV;

uniform sampler2D texture0;
uniform vec4 matColor;
uniform vec4 matEmission;
uniform vec4 matParams;   // x specular, y shininess, z mode (0 lit, 1 unlit, 2 additive), w double-sided

uniform vec3 sunDir;      // towards the sun
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 fogColor;
uniform vec4 fogParams;   // x start, y 1/(end-start) or 0, z fade start, w 1/(fade length)

uniform vec4 lightPosRange[MAX_LIGHTS];  // xyz position, w range
uniform vec4 lightColor[MAX_LIGHTS];     // rgb colour x intensity, w 1 point, 2 spot
uniform vec4 lightDirCone[MAX_LIGHTS];   // xyz direction the spot points, w cos of its half angle
uniform int objLightCount;
uniform int objLights[MAX_OBJECT_LIGHTS];

out vec4 finalColor;

float fogAmount(float d)
{
    float f = clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0);
    float fade = clamp((d - fogParams.z) * fogParams.w, 0.0, 1.0);
    return max(f, fade * fade);
}

void main()
{
    vec4 base = fragColor * matColor * texture(texture0, fragUV);
    float dist = length(fragPos);
    vec3 V = -fragPos / max(dist, 1e-4);
    int mode = int(matParams.z + 0.5);
    vec3 color;
    float alpha = base.a;

    if (mode == 0)
    {
        vec3 N = normalize(fragNormal);
        if (matParams.w > 0.5 && dot(N, V) < 0.0) N = -N;
        float shininess = matParams.y;

        // Sky light from above, bounce from the road below.
        vec3 light = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5);
        float ndl = dot(N, sunDir);
        // A little wrap keeps the shadow side from going flat.
        light += sunColor * clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
        vec3 specLight = vec3(0.0);
        if (ndl > 0.0)
        {
            vec3 H = normalize(sunDir + V);
            specLight += sunColor * pow(max(dot(N, H), 0.0), shininess) * matParams.x;
        }

        for (int i = 0; i < objLightCount; i++)
        {
            int li = objLights[i];
            vec3 Lv = lightPosRange[li].xyz - fragPos;
            float d2 = dot(Lv, Lv);
            float r = lightPosRange[li].w;
            float x = d2 / (r * r);
            if (x >= 1.0) continue;
            float window = 1.0 - x;
            float att = window * window / (1.0 + 6.0 * x);
            vec3 L = Lv * inversesqrt(max(d2, 1e-6));
            if (lightColor[li].w > 1.5)
            {
                float outer = lightDirCone[li].w;
                att *= smoothstep(outer, mix(outer, 1.0, 0.4), dot(-L, lightDirCone[li].xyz));
            }
            float nl = max(dot(N, L), 0.0);
            vec3 c = lightColor[li].rgb * att;
            light += c * nl;
            if (nl > 0.0)
            {
                vec3 H = normalize(L + V);
                specLight += c * pow(max(dot(N, H), 0.0), shininess) * matParams.x;
            }
        }

        // Glossy paint and glass pick up the sky at grazing angles.
        vec3 R = reflect(-V, N);
        vec3 sky = mix(skyHorizon, skyTop, clamp(R.y, 0.0, 1.0));
        float fresnel = pow(1.0 - max(dot(N, V), 0.0), 4.0) * matParams.x;
        color = base.rgb * light + specLight + sky * fresnel * 0.6;
        // Highlights on clear glass stay visible.
        alpha = clamp(alpha + dot(specLight, vec3(0.3333)) + fresnel * 0.3, 0.0, 1.0);
        color += matEmission.rgb;
    }
    else
    {
        color = base.rgb + matEmission.rgb;
    }

    float f = fogAmount(dist);
    if (mode == 2) color *= 1.0 - f;
    else color = mix(color, fogColor, f);
    finalColor = vec4(color, alpha);
}
