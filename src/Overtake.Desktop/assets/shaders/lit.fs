#version 330

// Built in variants (see lit.vs): LIGHTING 0/1/2, LIGHTS the point and spot lights reaching this
// object (0 to 12), TEXTURED, DOUBLE_SIDED, ADDITIVE (fog fades it out instead of tinting it),
// BATCHED (merged static meshes: highlight and glow come with the vertices), FADED (dithered by opacity).
#ifndef LIGHTING
#define LIGHTING 1
#endif
#ifndef LIGHTS
#define LIGHTS 0
#endif
// As in lit.vs: the colour comes whole from the vertices, the pixel only fogs it.
#if (LIGHTING == 0 || (LIGHTING == 2 && LIGHTS == 0)) && !defined(TEXTURED)
#define SHADED_PER_VERTEX
#endif

in vec3 fragPos;      // relative to the camera
#ifdef SHADED_PER_VERTEX
in vec4 vertShade;
#else
in vec4 fragColor;
#endif
#ifdef TEXTURED
in vec2 fragUV;
uniform sampler2D texture0;
#endif
#if LIGHTING == 1 || (LIGHTING == 2 && LIGHTS > 0)
in vec3 fragNormal;
#endif
#if LIGHTING == 2 && !defined(SHADED_PER_VERTEX)
in vec3 vertLight;
in vec4 vertSpec;
#endif

uniform vec4 matColor;
#ifdef SHADED_PER_VERTEX
#elif defined(BATCHED)
flat in vec2 fragSpec;    // specular, shininess
flat in vec3 fragGlow;
#define SPECULAR fragSpec.x
#define SHININESS fragSpec.y
#define EMISSION fragGlow
#else
uniform vec4 matEmission;
uniform vec4 matParams;   // x specular, y shininess
#define SPECULAR matParams.x
#define SHININESS matParams.y
#define EMISSION matEmission.rgb
#endif

uniform vec3 sunDir;      // towards the sun
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 fogColor;
uniform vec4 fogParams;   // x start, y 1/(end-start) or 0, z fade start, w 1/(fade length)

#if LIGHTS > 0
// The lights that reach this object, in order.
uniform vec4 lightPosRange[LIGHTS];  // xyz position, w range
uniform vec4 lightColor[LIGHTS];     // rgb colour x intensity, w 1 point, 2 spot
uniform vec4 lightDirCone[LIGHTS];   // xyz direction the spot points, w cos of its half angle
#endif

#ifdef FADED
uniform float opacity;
// An ordered 4x4 threshold: a fading surface keeps this share of its pixels, spread evenly.
const float threshold[16] = float[16](
    0.03125, 0.53125, 0.15625, 0.65625,
    0.78125, 0.28125, 0.90625, 0.40625,
    0.21875, 0.71875, 0.09375, 0.59375,
    0.96875, 0.46875, 0.84375, 0.34375);
#endif

out vec4 finalColor;

float fogAmount(float d)
{
    float f = clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0);
    float fade = clamp((d - fogParams.z) * fogParams.w, 0.0, 1.0);
    return max(f, fade * fade);
}

void main()
{
#ifdef FADED
    ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
    if (opacity <= threshold[cell.x + cell.y * 4]) discard;
#endif
#ifdef SHADED_PER_VERTEX
    float dist = length(fragPos);
    vec3 color = vertShade.rgb;
    float alpha = vertShade.a;
#else
    vec4 base = fragColor * matColor;
#ifdef TEXTURED
    base *= texture(texture0, fragUV);
#endif
    float dist = length(fragPos);
    vec3 color;
    float alpha = base.a;

#if LIGHTING == 0
    color = base.rgb + EMISSION;
#else
    vec3 specLight = vec3(0.0);
#if LIGHTING == 1 || LIGHTS > 0
    vec3 V = -fragPos / max(dist, 1e-4);
    vec3 N = normalize(fragNormal);
#ifdef DOUBLE_SIDED
    if (dot(N, V) < 0.0) N = -N;
#endif
    float shininess = SHININESS;
#endif

#if LIGHTING == 1
    // Sky light from above, bounce from the road below.
    vec3 light = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5);
    float ndl = dot(N, sunDir);
    // A little wrap keeps the shadow side from going flat.
    light += sunColor * clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
    if (ndl > 0.0)
    {
        vec3 H = normalize(sunDir + V);
        specLight += sunColor * pow(max(dot(N, H), 0.0), shininess) * SPECULAR;
    }
#else
    vec3 light = vertLight;
#endif

#if LIGHTS > 0
    for (int i = 0; i < LIGHTS; i++)
    {
        vec3 Lv = lightPosRange[i].xyz - fragPos;
        float d2 = dot(Lv, Lv);
        float r = lightPosRange[i].w;
        float x = min(d2 / (r * r), 1.0);
        float window = 1.0 - x;
        float att = window * window / (1.0 + 6.0 * x);
        vec3 L = Lv * inversesqrt(max(d2, 1e-6));
        if (lightColor[i].w > 1.5)
        {
            float outer = lightDirCone[i].w;
            att *= smoothstep(outer, mix(outer, 1.0, 0.4), dot(-L, lightDirCone[i].xyz));
        }
        float nl = max(dot(N, L), 0.0);
        vec3 c = lightColor[i].rgb * att;
        light += c * nl;
        vec3 H = normalize(L + V);
        specLight += c * (step(1e-6, nl) * pow(max(dot(N, H), 0.0), shininess) * SPECULAR);
    }
#endif

#if LIGHTING == 1
    // Glossy paint and glass pick up the sky at grazing angles.
    vec3 R = reflect(-V, N);
    vec3 sky = mix(skyHorizon, skyTop, clamp(R.y, 0.0, 1.0));
    float fresnel = pow(1.0 - max(dot(N, V), 0.0), 4.0) * SPECULAR;
    color = base.rgb * light + specLight + sky * fresnel * 0.6;
    // Highlights on clear glass stay visible.
    alpha = clamp(alpha + dot(specLight, vec3(0.3333)) + fresnel * 0.3, 0.0, 1.0);
#else
    color = base.rgb * light + specLight + vertSpec.rgb;
    alpha = clamp(alpha + dot(specLight, vec3(0.3333)) + vertSpec.a, 0.0, 1.0);
#endif
    color += EMISSION;
#endif
#endif

    float f = fogAmount(dist);
#ifdef ADDITIVE
    color *= 1.0 - f;
#else
    color = mix(color, fogColor, f);
#endif
    finalColor = vec4(color, alpha);
}
