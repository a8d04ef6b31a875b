#version 330

// A strip that glows across its width: texture v runs 0..1 from one edge to the other.
// A wide soft halo plus a sharp core that whitens toward the centre; meant for additive blending.
// _CoreWidth is the core's share of the half width: unset (0) takes the default, below 0 draws none.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Falloff;
uniform float _CoreWidth;
uniform float _Intensity;

out vec4 finalColor;

void main()
{
    float d = abs(fragTexCoord.y - 0.5) * 2.0;
    float falloff = _Falloff > 0.0 ? _Falloff : 5.0;
    float coreWidth = _CoreWidth > 0.0 ? _CoreWidth : (_CoreWidth < 0.0 ? 0.0 : 0.08);
    float intensity = _Intensity > 0.0 ? _Intensity : 1.0;
    float halo = exp(-d * d * falloff) * (1.0 - d);
    // A core thinner than a pixel would break into dashes: keep its edge a pixel soft and dim
    // it by how much of a pixel it covers instead.
    float pixel = max(fwidth(d), 1e-5);
    float core = coreWidth > 0.0
        ? smoothstep(coreWidth + pixel, max(coreWidth * 0.35 - pixel, 0.0), d) * min(coreWidth / pixel, 1.0)
        : 0.0;
    vec4 tex = texture(texture0, fragTexCoord);
    vec3 rgb = mix(fragColor.rgb, vec3(1.0), core * 0.65);
    float a = clamp((halo * 0.55 + core) * intensity, 0.0, 1.0) * fragColor.a;
    finalColor = vec4(rgb * tex.rgb, a) * colDiffuse;
}
