global using System.Numerics;
global using Sketchbeasts.Engine;
global using Sketchbeasts.Game.Campaign;
global using Sketchbeasts.Game.Data;
global using Sketchbeasts.Game.Draw;
global using Sketchbeasts.Game.Economy;
global using Sketchbeasts.Game.Flow;
global using Sketchbeasts.Game.Util;
