#version 330

in vec3 vertexPosition;

uniform mat4 invViewProj;   // clip space to camera-relative world directions

// Unnormalised view ray: linear across the screen, so it interpolates exactly.
out vec3 ray;

void main()
{
    ray = (invViewProj * vec4(vertexPosition.xy, 1.0, 1.0)).xyz;
    // On the far plane, behind everything already drawn: only the sky that shows is shaded.
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
