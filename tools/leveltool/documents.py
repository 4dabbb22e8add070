"""Small builders of scene-document values: objects, components, references and asset addresses."""

def obj(name, components=(), children=(), **extra):
    node = {"name": name}
    for key in ("id", "tag", "layer", "active", "position", "rotation", "scale"):
        if key in extra:
            node[key] = extra[key]
    if components:
        node["components"] = list(components)
    if children:
        node["children"] = list(children)
    return node


def mesh(shape, color, **fields):
    return {"type": "MeshRenderer", "Mesh": shape, "Color": color, **fields}


def ref(id_, component=None):
    r = {"ref": id_}
    if component:
        r["component"] = component
    return r


def asset(address):
    return {"asset": address}


def listener(target, method, component=None):
    entry = {"target": target, "method": method}
    if component:
        entry["component"] = component
    return entry


def trigger_box(size, center=(0, 0, 0)):
    return {"type": "BoxCollider", "IsTrigger": True, "Size": list(size), "Center": list(center)}


def rounded(values, digits=2):
    return [round(v, digits) for v in values]
