// Raylib's types share names with the engine's (Color, Image, Font); these aliases keep both readable.
global using RL = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlImage = Raylib_cs.Image;
global using RlTexture = Raylib_cs.Texture2D;
