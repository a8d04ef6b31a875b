#version 330

// Vertex colours with their hard edges smoothed without multisampling. Texture u is the signed
// distance to the nearest hard edge (positive inside, 0 on the edge, linear across each
// triangle), so u over its change per pixel is that distance in pixels, and a pixel is covered
// by the share of it inside: a pixel centred on the edge by half. The geometry reaches a little
// past the edge so the pixels outside that it cuts are drawn too. Parts with no hard edge carry
// one positive u on every corner.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    float edge = fragTexCoord.x;
    float coverage = clamp(edge / max(fwidth(edge), 1e-6) + 0.5, 0.0, 1.0);
    finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
}
