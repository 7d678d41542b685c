#version 330
// Edge smoothing of the finished 3D view (a fast approximate antialiasing pass): along an edge found from the
// luminance of the four diagonal neighbours, the pixel is blended with samples taken along that edge.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 uv = fragTexCoord;
    vec3 centre = texture(texture0, uv).rgb;
    float lNW = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
    float lNE = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
    float lSW = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
    float lSE = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
    float lM = luma(centre);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    // Flat areas (most of the sky and the road) keep their pixel and skip the rest.
    if (lMax - lMin < max(0.05, lMax * 0.125))
    {
        finalColor = vec4(centre, 1.0) * fragColor;
        return;
    }
    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
    float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * texel;
    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lB = luma(b);
    finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0) * fragColor;
}
