// the route walks of the tests are the game's own polyline, which its level checker drives
global using RouteWalk = Cityline.Game.RoutePolyline;
