// Raylib's types share names with the engine's (Color, Texture, Font); these aliases keep both readable.
global using RL = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlTexture = Raylib_cs.Texture2D;
