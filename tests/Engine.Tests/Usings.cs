global using GraveyardShift.Engine.Testing;
