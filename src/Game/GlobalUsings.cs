global using System.Numerics;
global using Sketchbeasts.Engine;
global using Sketchbeasts.Game.Draw;
global using Sketchbeasts.Game.Util;
