#version 330

// Built in variants: the renderer puts #define lines after the version line.
// LIGHTING 0 unlit, 1 lit per pixel, 2 sun and sky lit per vertex (point lights stay per pixel).
// A software rasteriser runs both sides of every branch, so what a surface does not need is compiled out.
#ifndef LIGHTING
#define LIGHTING 1
#endif
#ifndef LIGHTS
#define LIGHTS 0
#endif
// Sun-lit per vertex with no point light, or unlit, and untextured: the whole colour is made here and the
// pixel only fogs it. Fewer values to carry across each triangle, which a software rasteriser pays per pixel.
#if (LIGHTING == 0 || (LIGHTING == 2 && LIGHTS == 0)) && !defined(TEXTURED)
#define SHADED_PER_VERTEX
#endif

// Positions arrive camera-relative (the renderer subtracts the camera position in the model
// matrix) so the far end of a long highway keeps its precision.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uvTransform; // xy scale, zw offset

out vec3 fragPos;
#ifdef SHADED_PER_VERTEX
uniform vec4 matColor;
#ifndef BATCHED
uniform vec4 matEmission;
#endif
out vec4 vertShade;       // rgb lit colour with highlight and glow, a alpha
#else
out vec4 fragColor;
#endif
#ifdef TEXTURED
out vec2 fragUV;
#endif
#if LIGHTING == 1 || (LIGHTING == 2 && LIGHTS > 0)
out vec3 fragNormal;
#endif

#ifdef BATCHED
in vec2 vertexTexCoord2;  // specular, shininess
in vec4 vertexTangent;    // rgb glow
#ifndef SHADED_PER_VERTEX
flat out vec2 fragSpec;
flat out vec3 fragGlow;
#endif
#endif

#if LIGHTING == 2
uniform vec4 matParams;   // x specular, y shininess
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 skyTop;
uniform vec3 skyHorizon;

#ifndef SHADED_PER_VERTEX
out vec3 vertLight;       // ambient and sun on the surface colour
out vec4 vertSpec;        // rgb highlight and sky sheen, a how much they lift the alpha
#endif
#endif

void main()
{
    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 n = mat3(matNormal) * vertexNormal;
#if LIGHTING == 1 || (LIGHTING == 2 && LIGHTS > 0)
    fragNormal = n;
#endif
#ifdef BATCHED
    vec2 material = vertexTexCoord2;
    vec3 glow = vertexTangent.rgb;
#else
#if LIGHTING == 2
    vec2 material = matParams.xy;
#endif
#ifdef SHADED_PER_VERTEX
    vec3 glow = matEmission.rgb;
#endif
#endif
#ifdef SHADED_PER_VERTEX
    vec4 base = vertexColor * matColor;
#else
    fragColor = vertexColor;
#ifdef BATCHED
    fragSpec = vertexTexCoord2;
    fragGlow = vertexTangent.rgb;
#endif
#endif
#ifdef TEXTURED
    fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
#endif

#if LIGHTING == 2
    vec3 N = normalize(n);
    vec3 V = -normalize(fragPos);
#ifdef DOUBLE_SIDED
    if (dot(N, V) < 0.0) N = -N;
#endif
    vec3 light = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5);
    float ndl = dot(N, sunDir);
    light += sunColor * clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
    vec3 specTerm = vec3(0.0);
    if (ndl > 0.0)
    {
        vec3 H = normalize(sunDir + V);
        specTerm = sunColor * pow(max(dot(N, H), 0.0), material.y) * material.x;
    }
    vec3 R = reflect(-V, N);
    vec3 sky = mix(skyHorizon, skyTop, clamp(R.y, 0.0, 1.0));
    float fresnel = pow(1.0 - max(dot(N, V), 0.0), 4.0) * material.x;
    vec4 shine = vec4(specTerm + sky * fresnel * 0.6, dot(specTerm, vec3(0.3333)) + fresnel * 0.3);
#ifdef SHADED_PER_VERTEX
    vertShade = vec4(base.rgb * light + shine.rgb + glow, clamp(base.a + shine.a, 0.0, 1.0));
#else
    vertLight = light;
    vertSpec = shine;
#endif
#elif defined(SHADED_PER_VERTEX)
    vertShade = vec4(base.rgb + glow, base.a);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
