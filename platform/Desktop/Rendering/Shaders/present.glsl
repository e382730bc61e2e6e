// Stretches the scene over the window. The variant SMOOTHED blurs along edges, for scenes drawn with one sample a pixel.
uniform vec4 values[1]; // xy: a texel; zw: the jolt
PASSED vec2 uv;

#ifdef VERTEX
void main()
{
    vec2 corner = screenCorner();
    vec2 jolt = values[0].zw;
    uv = corner * (0.5 - max(abs(jolt.x), abs(jolt.y))) + 0.5 + jolt;
    gl_Position = vec4(corner, 0.0, 1.0);
}
#else
uniform sampler2D picture;

vec3 sceneAt(vec2 offset) { return texture(picture, uv + offset * values[0].xy).rgb; }

void main()
{
    vec3 colour = sceneAt(vec2(0.0));
#ifdef SMOOTHED
    // Pixels are shaded in blocks of four. Each looks once, outwards, and the derivatives share what the four saw.
    float brightness = dot(sceneAt(2.0 * fract(0.5 * gl_FragCoord.xy) - 1.0).rg, vec2(0.45, 0.55));
    vec2 along = vec2(-dFdy(brightness), dFdx(brightness));
    along *= 1.3 / (max(abs(along.x), abs(along.y)) + 0.04);
    colour = 0.4 * colour + 0.3 * (sceneAt(along) + sceneAt(-along));
#endif
    vec2 offCentre = uv - 0.5;
    pixel = vec4(colour * (1.02 - 0.3 * dot(offCentre, offCentre)), 1.0);
}
#endif
