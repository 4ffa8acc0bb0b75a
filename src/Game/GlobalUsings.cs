global using System.Numerics;
global using Sketchbeasts.Engine;
