global using GraveyardShift.Engine;
global using GraveyardShift.Engine.Testing;
