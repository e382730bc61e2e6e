PASSED vec2 uv;
PASSED vec4 tint; // premultiplied, so that smoke and light share one draw

#ifdef VERTEX
layout(location = 0) in vec3 cornerPosition;
layout(location = 1) in vec2 cornerUv;
layout(location = 2) in vec4 cornerTint;

void main()
{
    gl_Position = toClip(cornerPosition);
    uv = cornerUv;
    tint = cornerTint * (1.0 - hazeShare(hazeDepth(gl_Position)));
}
#else
uniform sampler2D picture;

void main() { pixel = texture(picture, uv) * tint; }
#endif
