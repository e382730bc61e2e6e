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

float brightness(vec2 offset) { return dot(texture(picture, uv + offset * values[0].xy).rg, vec2(0.35, 0.65)); }

void main()
{
#ifdef SMOOTHED
    float rising = brightness(vec2(0.5, 0.5)) - brightness(vec2(-0.5, -0.5));
    float falling = brightness(vec2(0.5, -0.5)) - brightness(vec2(-0.5, 0.5));
    vec2 along = vec2(falling - rising, falling + rising);
    along = clamp(along / (min(abs(along.x), abs(along.y)) + 0.06), -2.5, 2.5) * 0.4 * values[0].xy;
    vec3 colour = 0.5 * (texture(picture, uv + along).rgb + texture(picture, uv - along).rgb);
#else
    vec3 colour = texture(picture, uv).rgb;
#endif
    vec2 offCentre = uv - 0.5;
    pixel = vec4(colour * (1.02 - 0.3 * dot(offCentre, offCentre)), 1.0);
}
#endif
