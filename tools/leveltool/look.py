"""The girl's look and her pets as prefab documents, and the splice that puts them into a level
template: the object carrying a GirlClothController gets the prefab's cloth controller and body
(first child), and the objects carrying a dog or a cat AnimatorHandle get the pets' components and
models; ids, names, tags, positions and every other component and child stay as the template had them."""
import json
import pathlib

from . import look_parts as parts
from .look_parts import OUTFITS
from .writer import to_text

ID_PREFIX = "look."


def girl_document():
    outfits = [parts.outfit(o, ID_PREFIX) for o in OUTFITS]
    helpers = [{"Cloth": {"ref": o["id"]}, "GrilClothType": key} for o, key in zip(outfits, (k for k, *_ in OUTFITS))]
    return {"objects": [{
        "name": "Girl", "tag": "Player",
        "components": [{"type": "GirlClothController", "_girlClothHelper": helpers}],
        "children": [{"id": ID_PREFIX + "body", "name": "Body", "children": outfits + [parts.accessories(ID_PREFIX)]}],
    }]}


def pet_document(kind):
    return {"objects": [parts.pet(kind, ID_PREFIX)]}


def walk(objects):
    for obj in objects:
        yield obj
        yield from walk(obj.get("children", []))


def graph_of(obj):
    for c in obj.get("components", []):
        if c.get("type") == "AnimatorHandle":
            return (c.get("Graph") or {}).get("asset")
    return None


def splice(template_path):
    path = pathlib.Path(template_path)
    template = json.loads(path.read_text())
    girl = girl_document()["objects"][0]
    done = []
    for obj in walk(template["objects"]):
        comps = obj.get("components", [])
        if any(c.get("type") == "GirlClothController" for c in comps):
            obj["components"] = [girl["components"][0] if c.get("type") == "GirlClothController" else c for c in comps]
            children = obj.setdefault("children", [])
            if not children:
                children.append({"name": "Body"})
            # The body keeps everything the level gave it (its id, collider...); only its model changes.
            children[0]["children"] = girl["children"][0]["children"]
            done.append("girl")
    for kind in ("Dog", "Cat"):
        model = parts.pet(kind, ID_PREFIX)
        for obj in walk(template["objects"]):
            graph = graph_of(obj)
            if graph and graph.endswith(f"/{kind}.asset") or obj.get("name") == kind and graph:
                obj["components"] = [c for c in obj["components"] if c.get("type") not in ("AnimatorHandle", "PetPose", "MeshRenderer")] + model["components"]
                obj["children"] = model["children"]
                obj.pop("scale", None)  # the model has the pet's own size
                done.append(kind.lower())
    # The template keeps the level tool's own layout, so that a splice changes only the look's lines.
    path.write_text(to_text(template) + "\n")
    print(f"{path}: {', '.join(done) or 'nothing to replace'}")
