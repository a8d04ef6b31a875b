#version 330

// Grey and dark spreading from a centre: inside a circle of _Diameter x _MaxDiameter pixels
// about _DesaturationCenter (pixels, y up) the picture loses its colour; _DarkeningCurve moves
// the darkening from the rim (0) over the whole circle (1); _DarkeningGlobalCurve weighs it all.
// Pass images are stored with y up, like the centre.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _DarkeningColor;
uniform float _DarkeningCurve;
uniform float _DarkeningGlobalCurve;
uniform float _Diameter;
uniform float _MaxDiameter;
uniform vec4 _DesaturationConst;
uniform vec2 _DesaturationCenter;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord);
    vec2 pixel = fragTexCoord * _MainTex_TexelSize.zw;
    float radius = max(_Diameter * _MaxDiameter * 0.5, 1.0);
    float d = distance(pixel, _DesaturationCenter) / radius;
    // A soft rim a tenth of the radius wide.
    float inside = 1.0 - smoothstep(0.9, 1.0, d);
    float grey = dot(color.rgb, _DesaturationConst.rgb);
    vec3 desaturated = mix(color.rgb, vec3(grey), inside * _DesaturationConst.a);
    float dark = inside * mix(smoothstep(0.5, 1.0, d), 1.0, _DarkeningCurve) * 0.6;
    vec3 darkened = mix(desaturated, _DarkeningColor.rgb, clamp(dark, 0.0, 1.0) * _DarkeningColor.a);
    finalColor = vec4(mix(color.rgb, darkened, clamp(_DarkeningGlobalCurve, 0.0, 1.0)), 1.0);
}
