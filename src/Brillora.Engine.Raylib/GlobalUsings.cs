// the namespace Brillora.Engine.Raylib hides raylib's static class of the same name
global using RL = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
