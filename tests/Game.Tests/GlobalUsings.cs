global using System.Numerics;
global using Sketchbeasts.Engine;
global using Sketchbeasts.Game.Util;
global using Sketchbeasts.Testing;
global using Xunit;
global using GameTuple = Sketchbeasts.Game.Util.Tuple;
