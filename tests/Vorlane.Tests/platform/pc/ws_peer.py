"""The QQ lobby's side of the loopback WebSocket tests: a websockets server on 127.0.0.1 and a free port.

It prints "PORT <n>" once listening, then one line per event: "OPEN <path>" for each accepted connection,
"RECV <text>" for each text message, "CLOSED" when a connection ends and "REJECTED <path>" for a refused upgrade.
It reads commands from its input, one a line, and answers each with "OK":
  send <text>   sends the text to the newest connection
  drop          closes the newest connection from the server's side
  reject on|off refuses further upgrades with 403 Forbidden, or accepts them again
  quit          ends the peer
"""
import asyncio
import http
import sys

import websockets

clients = []
rejecting = False


def say(line):
    sys.stdout.write(line + "\n")
    sys.stdout.flush()


async def process_request(path, headers):
    if rejecting:
        say("REJECTED " + path)
        return http.HTTPStatus.FORBIDDEN, [], b"not from here\n"
    return None


async def handler(ws, path=None):
    clients.append(ws)
    say("OPEN " + ws.path)
    try:
        async for message in ws:
            if isinstance(message, str):
                say("RECV " + message)
    except websockets.ConnectionClosed:
        pass
    finally:
        clients.remove(ws)
        say("CLOSED")


async def main():
    global rejecting
    server = await websockets.serve(handler, "127.0.0.1", 0, process_request=process_request)
    say("PORT %d" % server.sockets[0].getsockname()[1])
    loop = asyncio.get_running_loop()
    reader = asyncio.StreamReader()
    await loop.connect_read_pipe(lambda: asyncio.StreamReaderProtocol(reader), sys.stdin)
    while True:
        raw = await reader.readline()
        if not raw:
            break
        line = raw.decode("utf-8").rstrip("\n")
        command, _, rest = line.partition(" ")
        if command == "quit":
            break
        if command == "send" and clients:
            await clients[-1].send(rest)
        elif command == "drop" and clients:
            await clients[-1].close(1001, "bye")
        elif command == "reject":
            rejecting = rest == "on"
        say("OK")
    server.close()
    await server.wait_closed()


asyncio.run(main())
