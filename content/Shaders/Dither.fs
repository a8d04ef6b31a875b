#version 330

// Vertex colours with a faint per-pixel noise: dark gradients spread over a whole screen
// otherwise show 8-bit steps as bands. The noise is triangular, about one step high.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float noise = hash(gl_FragCoord.xy) + hash(gl_FragCoord.xy + vec2(0.37, 0.71)) - 1.0;
    finalColor = vec4(color.rgb + noise / 255.0, color.a);
}
