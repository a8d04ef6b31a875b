#version 330

// Greys the picture and darkens it a little, by _DarkeningGlobalCurve (0: untouched, 1: full).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _DarkeningGlobalCurve;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord);
    float grey = dot(color.rgb, vec3(0.3, 0.59, 0.11));
    vec3 treated = vec3(grey) * 0.7;
    finalColor = vec4(mix(color.rgb, treated, clamp(_DarkeningGlobalCurve, 0.0, 1.0)), 1.0);
}
