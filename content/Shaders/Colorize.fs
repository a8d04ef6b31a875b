#version 330

// An episode's colour treatment of the camera image: the picture's light is tinted toward
// _AdjustColor (white leaves it as it is), its darks stay dark.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _AdjustColor;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord);
    float light = max(max(color.r, color.g), color.b);
    vec3 tinted = color.rgb * mix(vec3(1.0), _AdjustColor.rgb, light * _AdjustColor.a);
    finalColor = vec4(tinted, 1.0);
}
