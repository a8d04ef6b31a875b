#version 330

// Dual Kawase blur. Pass 0 is the step down into a half-size image (the centre and four
// diagonal taps), pass 1 the step up (eight taps on a ring); both sample "_Offset" texels apart.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
uniform float _Offset;
uniform float _Pass;

out vec4 finalColor;

vec4 down(vec2 uv, vec2 o)
{
    vec4 sum = texture(texture0, uv) * 4.0;
    sum += texture(texture0, uv - o);
    sum += texture(texture0, uv + o);
    sum += texture(texture0, uv + vec2(o.x, -o.y));
    sum += texture(texture0, uv - vec2(o.x, -o.y));
    return sum / 8.0;
}

vec4 up(vec2 uv, vec2 o)
{
    vec4 sum = texture(texture0, uv + vec2(-o.x * 2.0, 0.0));
    sum += texture(texture0, uv + vec2(-o.x, o.y)) * 2.0;
    sum += texture(texture0, uv + vec2(0.0, o.y * 2.0));
    sum += texture(texture0, uv + vec2(o.x, o.y)) * 2.0;
    sum += texture(texture0, uv + vec2(o.x * 2.0, 0.0));
    sum += texture(texture0, uv + vec2(o.x, -o.y)) * 2.0;
    sum += texture(texture0, uv + vec2(0.0, -o.y * 2.0));
    sum += texture(texture0, uv + vec2(-o.x, -o.y)) * 2.0;
    return sum / 12.0;
}

void main()
{
    vec2 o = _MainTex_TexelSize.xy * (_Offset + 0.5);
    vec4 color = _Pass < 0.5 ? down(fragTexCoord, o) : up(fragTexCoord, o);
    finalColor = vec4(color.rgb, 1.0);
}
