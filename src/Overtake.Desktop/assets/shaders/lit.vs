#version 330

// Built in variants: the renderer puts #define lines after the version line.
// LIGHTING 0 unlit, 1 lit per pixel, 2 sun and sky lit per vertex (point lights stay per pixel).
// A software rasteriser runs both sides of every branch, so what a surface does not need is compiled out.
#ifndef LIGHTING
#define LIGHTING 1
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
out vec4 fragColor;
#ifdef TEXTURED
out vec2 fragUV;
#endif
#if LIGHTING == 1 || (LIGHTING == 2 && LIGHTS > 0)
out vec3 fragNormal;
#endif

#ifdef BATCHED
in vec2 vertexTexCoord2;  // specular, shininess
in vec4 vertexTangent;    // rgb glow
flat out vec2 fragSpec;
flat out vec3 fragGlow;
#endif

#if LIGHTING == 2
uniform vec4 matParams;   // x specular, y shininess
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 skyTop;
uniform vec3 skyHorizon;

out vec3 vertLight;       // ambient and sun on the surface colour
out vec4 vertSpec;        // rgb highlight and sky sheen, a how much they lift the alpha
#endif

void main()
{
    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 n = mat3(matNormal) * vertexNormal;
#if LIGHTING == 1 || (LIGHTING == 2 && LIGHTS > 0)
    fragNormal = n;
#endif
    fragColor = vertexColor;
#ifdef BATCHED
    fragSpec = vertexTexCoord2;
    fragGlow = vertexTangent.rgb;
    vec2 material = vertexTexCoord2;
#elif LIGHTING == 2
    vec2 material = matParams.xy;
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
    vertLight = light;
    vertSpec = vec4(specTerm + sky * fresnel * 0.6, dot(specTerm, vec3(0.3333)) + fresnel * 0.3);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
