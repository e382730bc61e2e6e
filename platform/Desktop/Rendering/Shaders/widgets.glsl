PASSED vec2 uv;
PASSED vec4 tint;

#ifdef VERTEX
uniform vec4 values[1]; // xy: two over the window's size in pixels

layout(location = 0) in vec2 cornerPosition; // in window pixels, with y up
layout(location = 1) in vec2 cornerUv;
layout(location = 2) in vec4 cornerTint;

void main()
{
    gl_Position = vec4(cornerPosition * values[0].xy - 1.0, 0.0, 1.0);
    uv = cornerUv;
    tint = cornerTint;
}
#else
uniform sampler2D picture;

void main() { pixel = texture(picture, uv) * tint; }
#endif
