#version 330

// GRID_SKY: the colours are worked out here, on a coarse grid of quads across the view, and only
// the stars (STARS) per pixel: the gradient, the haze and the sun's glow are smooth enough for it.
in vec3 vertexPosition;

uniform mat4 invViewProj;   // clip space to camera-relative world directions

// Unnormalised view ray: linear across the screen, so it interpolates exactly.
out vec3 ray;

#ifdef GRID_SKY
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 fogColor;
uniform vec3 sunDir;
uniform vec3 sunColor;

out vec3 skyColor;
#endif

void main()
{
    ray = (invViewProj * vec4(vertexPosition.xy, 1.0, 1.0)).xyz;
#ifdef GRID_SKY
    vec3 dir = normalize(ray);
    float y = dir.y;
    bool up = y >= 0.0;
    vec3 c = mix(skyHorizon, up ? skyTop : skyGround, pow(min(abs(y), 1.0), up ? 0.6 : 0.4));
    c = mix(c, fogColor, 1.0 - smoothstep(0.0, 0.2, abs(y)));
    // The glare and the wide glow; the disc itself is too small for the grid.
    float ls = log2(max(dot(dir, sunDir), 1e-6));
    skyColor = c + sunColor * (exp2(ls * 80.0) * 0.3 + exp2(ls * 6.0) * 0.08);
#endif
    // On the far plane, behind everything already drawn: only the sky that shows is shaded.
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
