#!/usr/bin/env python3
"""Writes the path finding scene (Assets/Scenes/pathfinding.scene): a board of ROWS x COLUMNS cells
with a few walls, the node graph of its free cells, and the start and finish markers the pointer drags.

The board's CellGrid lays the cells' x (a node's Row) along the world's x and their y (its Column)
along the world's z, one unit a cell, from the board's corner. Every free cell holds a node at its
centre, a little above the ground; its neighbours are the free cells around it, the diagonal ones
only where both cells beside the diagonal are free too, so a path never cuts a wall's corner.

Run from the repository root: python3 tools/make_pathfinding_scene.py
The game loads the document this writes, not this tool.
"""
from leveltool.documents import asset, mesh, obj, ref
from leveltool.writer import write

ROWS, COLUMNS = 10, 14
CORNER = (-5.0, -7.0)  # world x and z of cell (0, 0)'s corner
NODE_HEIGHT = 0.25
START, FINISH = (1, 1), (8, 12)
# Walls as runs of cells: (first row, first column, last row, last column).
WALLS = [(0, 4, 6, 4), (3, 9, 9, 9), (4, 6, 4, 7), (7, 1, 8, 2)]
MANAGERS = ["LoaderManager", "LoadingManager", "DataManager", "UIManager", "TouchManager", "CheatboardManager",
            "PoolManager", "GameManager", "HapticManager", "AnalyticManager", "InGameManager", "LevelManager",
            "PathFindingManager"]


def blocked():
    cells = set()
    for r0, c0, r1, c1 in WALLS:
        cells |= {(r, c) for r in range(r0, r1 + 1) for c in range(c0, c1 + 1)}
    return cells


def centre(row, column, height):
    return [CORNER[0] + row + 0.5, height, CORNER[1] + column + 0.5]


def nodes(walls):
    free = {(r, c) for r in range(ROWS) for c in range(COLUMNS)} - walls
    steps = [(0, 1), (1, 0), (0, -1), (-1, 0), (1, 1), (1, -1), (-1, -1), (-1, 1)]
    records = []
    for r, c in sorted(free):
        around = []
        for dr, dc in steps:
            cell = (r + dr, c + dc)
            diagonal = dr != 0 and dc != 0
            if cell in free and (not diagonal or ((r + dr, c) in free and (r, c + dc) in free)):
                around.append({"Row": cell[0], "Column": cell[1]})
        records.append({"Row": r, "Column": c, "Position": centre(r, c, NODE_HEIGHT), "Neighbour": around})
    return records


def managers():
    fields = {
        "LoadingManager": {"_loadingText": ref("loadingLabel", "TextLabel"), "_canvas": ref("loadingScreen")},
        "TouchManager": {"_mainCamera": ref("camera", "ViewCamera")},
        "GameManager": {"_generalGameSettings": asset("Assets/Settings/PathFinding/PathFindingGameSettings.asset")},
        "LevelManager": {"_loadsLevels": False},
        "PathFindingManager": {"_start": ref("start"), "_finish": ref("finish")},
    }
    return obj("Managers", children=[obj(m, [{"type": m, **fields.get(m, {})}]) for m in MANAGERS])


def marker(id_, name, cell, color):
    # A ball over the node, so that the debug view's cube of the node under it stays in sight.
    return obj(name, [mesh("Sphere", color), {"type": "SphereCollider", "IsTrigger": True}],
               id=id_, position=centre(*cell, 0.85), scale=0.55)


def board(walls):
    tiles = [obj(f"Tile {r} {c}", [mesh("Box", "#D3CAB8" if (r + c) % 2 == 0 else "#C6BCA8")],
                 position=centre(r, c, 0.01), scale=[0.94, 0.02, 0.94])
             for r in range(ROWS) for c in range(COLUMNS) if (r, c) not in walls]
    blocks = [obj(f"Wall {i}", [mesh("Box", "#5D4E6D")],
                  position=[CORNER[0] + (r0 + r1 + 1) / 2, 0.4, CORNER[1] + (c0 + c1 + 1) / 2],
                  scale=[r1 - r0 + 1, 0.8, c1 - c0 + 1])
              for i, (r0, c0, r1, c1) in enumerate(WALLS)]
    # The board's one solid collider is the ground the drag follows; off the board a marker stays put.
    ground = obj("Board", [mesh("Plane", "#978C7A"), {"type": "BoxCollider", "Size": [10, 0.02, 10], "Center": [0, -0.01, 0]}],
                 position=[CORNER[0] + ROWS / 2, 0, CORNER[1] + COLUMNS / 2], scale=[ROWS / 10, 1, COLUMNS / 10])
    return [ground, obj("Tiles", children=tiles), obj("Walls", children=blocks)]


def level(walls):
    return obj("PathFindingLevel", [
        {"type": "CellGrid", "CellSize": [1, 1, 1], "CellSwizzle": "XZY"},
        {"type": "PathFindingController", "PathType": "GridBased", "_row": ROWS, "_column": COLUMNS,
         "_extendedDebugMode": False, "_obstacleLayer": ["Default"], "_nodes": nodes(walls)},
        {"type": "PathFindingTempLevelController", "PFController": ref("level", "PathFindingController")},
        {"type": "PathFindingMarkerDrag", "_markers": [ref("start"), ref("finish")], "_groundLayer": ["Default"]},
    ], id="level", position=[CORNER[0], 0, CORNER[1]])


def info():
    text = "Path finding\nDrag the green start or the red finish.\nBlack dots: the A* path, searched every frame."
    label = obj("InfoText", [
        {"type": "UIRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "AnchoredPosition": [0, 170], "SizeDelta": [1040, 260]},
        {"type": "TextLabel", "Text": text, "FontSize": 52, "Color": "#FFFFFF", "Outline": "#303040"},
    ], layer="UI")
    return obj("Info", [{"type": "UICanvas", "SortOrder": 10}], [label], layer="UI")


def loading_screen():
    return obj("LoadingScreen", [{"type": "UICanvas", "SortOrder": 100}], [
        obj("Background", [{"type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
                           {"type": "ImageWidget", "Color": "#303040"}], layer="UI"),
        obj("LoadingLabel", [{"type": "UIRect", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "SizeDelta": [600, 120]},
                             {"type": "TextLabel", "Text": "", "FontSize": 80, "Color": "#FFFFFF"}], id="loadingLabel", layer="UI"),
    ], id="loadingScreen", layer="UI")


def main():
    walls = blocked()
    assert START not in walls and FINISH not in walls, "the markers start on nodes"
    scene = {"objects": [
        managers(),
        obj("Sun", [{"type": "DirectionalLight", "Color": "#FFF4E0", "Intensity": 1.0, "Ambient": "#5A6070"}], rotation=[55, -30, 0]),
        obj("Camera", [{"type": "ViewCamera", "FieldOfView": 50, "Background": "#A1DDF7"}], id="camera",
            position=[0, 21.5, -12.4], rotation=[60, 0, 0]),
        obj("Ground", [mesh("Plane", "#6BBF69")], position=[0, -0.02, 0], scale=6),
        *board(walls),
        level(walls),
        marker("start", "Start", START, "#2E9D4F"),
        marker("finish", "Finish", FINISH, "#E53935"),
        info(),
        loading_screen(),
    ]}
    write("Scenes/pathfinding.scene", scene)
    print(f"pathfinding.scene: {ROWS} x {COLUMNS} cells, {len(walls)} walled, {ROWS * COLUMNS - len(walls)} nodes")


if __name__ == "__main__":
    main()
