// Laid out as ViewUniforms.Block.
layout(std140) uniform View
{
    mat4 worldToClip;
    mat4 worldToShadow;
    vec4 eye;
    vec4 toSun;       // w: 1 if the sun shows in the sky
    vec4 sunlight;
    vec4 skyLight;
    vec4 groundLight;
    vec4 zenith;
    vec4 haze;
    vec4 ranges;      // x, y: metres of depth to haze, as factor and offset; z: a shadow texel in metres; w: in map units
    vec4 stillScale;  // xyz: from the shadow map to the still one, with stillOffset; w: a texel there
    vec4 stillOffset;
};

// The engine's space and OpenGL's clip space are both left-handed. They differ in depth alone: from 0 there, from -1 here.
vec4 toClip(vec3 point)
{
    vec4 clip = worldToClip * vec4(point, 1.0);
    return vec4(clip.xy, 2.0 * clip.z - clip.w, clip.w);
}

// Linear, so that it can be worked out at the corners; hazeShare finishes it.
float hazeDepth(vec4 clip) { return clip.w * ranges.x + ranges.y; }

float hazeShare(float depth)
{
    float share = clamp(depth, 0.0, 1.0);
    return share * (2.0 - share);
}

vec3 skyAt(float height)
{
    float low = 1.0 - clamp(height, 0.0, 1.0);
    low *= low;
    return mix(zenith.rgb, haze.rgb, low * low);
}

#ifdef VERTEX
// Three of these, drawn without a buffer, make a triangle that covers the screen.
vec2 screenCorner() { return vec2(gl_VertexID & 1, gl_VertexID >> 1) * 4.0 - 1.0; }
#endif
