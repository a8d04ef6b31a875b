#version 330

// A vignette over the view: transparent inside _LowerBound of the distance from the centre
// (0 at the centre, 1 at a corner), _VignetteColor from _UpperBound out, darkened by _DarkenFactor;
// _Strength is how much of it lies over the view.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _VignetteColor;
uniform float _LowerBound;
uniform float _UpperBound;
uniform float _DarkenFactor;
uniform float _Strength;

out vec4 finalColor;

void main()
{
    float d = length((fragTexCoord - 0.5) * 2.0) / 1.41421356;
    float edge = smoothstep(_LowerBound, max(_UpperBound, _LowerBound + 0.001), d);
    // Eased in, so that the band starts softly and what the player watches stays untouched.
    edge *= edge;
    vec3 rgb = _VignetteColor.rgb * (1.0 - _DarkenFactor * edge);
    finalColor = vec4(rgb, edge * _VignetteColor.a * _Strength) * fragColor;
}
