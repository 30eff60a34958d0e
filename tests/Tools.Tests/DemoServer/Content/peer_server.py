#!/usr/bin/env python3
"""An independent content server for the bundle tests: serves a folder on 127.0.0.1 like the demo's content server
("/{name}?v={version}" from "{name}-{version}", else "{name}") and accepts the same fault control paths
("/_faults/arm?name=..&kind=status|slow|cut|corrupt&code=..&times=..&delay=..", "/_faults/clear", "/_faults/count?name=..").
Usage: peer_server.py FOLDER. Prints the chosen port on its first line, then serves until killed."""
import http.server
import os
import sys
import threading
import time
import urllib.parse

ROOT = os.path.realpath(sys.argv[1])
LOCK = threading.Lock()
FAULTS = {}
COUNTS = {}


def take(name):
    with LOCK:
        COUNTS[name] = COUNTS.get(name, 0) + 1
        fault = FAULTS.get(name)
        if not fault or fault["times"] == 0:
            return None
        if fault["times"] > 0:
            fault["times"] -= 1
        return dict(fault)


def resolve(name, version):
    if not name or "\\" in name or "\0" in name:
        return None
    for candidate in ([name + "-" + version, name] if version else [name]):
        full = os.path.realpath(os.path.join(ROOT, candidate))
        if not full.startswith(ROOT + os.sep):
            return None
        if os.path.isfile(full):
            return full
    return None


class Handler(http.server.BaseHTTPRequestHandler):
    protocol_version = "HTTP/1.1"

    def log_message(self, *args):
        pass

    def answer(self, code, body=b"", ctype="text/plain"):
        self.send_response(code)
        self.send_header("Content-Type", ctype)
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        self.wfile.write(body)

    def do_GET(self):
        url = urllib.parse.urlsplit(self.path)
        query = urllib.parse.parse_qs(url.query)
        name = urllib.parse.unquote(url.path).lstrip("/")
        one = lambda key, default: query.get(key, [default])[0]
        if name.startswith("_faults/"):
            command = name[len("_faults/"):]
            with LOCK:
                if command == "arm":
                    FAULTS[one("name", "")] = {"kind": one("kind", "status").lower(), "code": int(one("code", "500")),
                                               "times": int(one("times", "1")), "delay": int(one("delay", "200"))}
                    text = "ok"
                elif command == "clear":
                    FAULTS.clear()
                    COUNTS.clear()
                    text = "ok"
                elif command == "count":
                    text = str(COUNTS.get(one("name", ""), 0))
                else:
                    return self.answer(404)
            return self.answer(200, text.encode())
        path = resolve(name, one("v", ""))
        fault = take(name)
        if fault and fault["kind"] == "status":
            return self.answer(fault["code"])
        if path is None:
            return self.answer(404)
        with open(path, "rb") as f:
            body = f.read()
        if fault and fault["kind"] == "corrupt" and body:
            body = bytearray(body)
            for i in range(0, len(body), 97):
                body[i] ^= 0x5A
            body = bytes(body)
        self.send_response(200)
        self.send_header("Content-Type", "application/octet-stream")
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        if fault and fault["kind"] == "cut":
            self.wfile.write(body[: len(body) // 2])
            self.wfile.flush()
            time.sleep(fault["delay"] / 1000.0)
            self.close_connection = True
            return
        if fault and fault["kind"] == "slow":
            for offset in range(0, len(body), 16384):
                time.sleep(fault["delay"] / 1000.0)
                self.wfile.write(body[offset:offset + 16384])
                self.wfile.flush()
            return
        self.wfile.write(body)


server = http.server.ThreadingHTTPServer(("127.0.0.1", 0), Handler)
server.daemon_threads = True
print(server.server_address[1], flush=True)
server.serve_forever()
